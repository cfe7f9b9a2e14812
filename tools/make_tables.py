#!/usr/bin/env python3
"""Writes the designer tables: unit statistics and the level list.

Statistics roughly double per tier so one merge is worth more than the two troops it uses: hit points
x2.05, damage x2.15, never less than twice the tier below. Damage growing a little faster than hit
points keeps the late fights, where both sides stand at tiers 7 to 9, from dragging on: every tier
takes about 5 % fewer hits to fall. Animals are sturdy melee fighters; humans are fragile archers that
hit harder.

Levels follow a strength curve: the strength of a side is its total hit points times its total damage
(what decides a fight between two crowds), counted in first-tier beasts squared, so k first-tier beasts
are worth k*k. The curve runs through a few milestones measured with the built-in player (--autoplay,
see docs/balance.md); between them it grows evenly, and the last level of each map stands a step
above it. Every few levels bring one more enemy, every third one an archer from the third level on;
the line-up is one tier with some beasts a tier higher and some archers a tier lower, whichever lands
closest to the curve. The player's coins grow with what the levels pay, so a harder level also makes
a richer player: the curve is set by how fast the team can grow, and the milestones were tuned until
the goals of docs/balance.md held over 40 seeds of tools/BalanceReport.

Run from the repository root: python3 tools/make_tables.py
"""
import json, math, os

HP_GROWTH = 2.05
DAMAGE_GROWTH = 2.15
TIERS = 11
SLOTS = 20
LEVELS = 60
LEVELS_PER_MAP = 5
# Enemies on the last level.
MOST = 14
# The last level of each map stands this much above the curve, less so on the late maps, where the
# team grows slowest.
BOSS_FIRST, BOSS_LAST = 1.2, 1.1
# The first map's last level closes the teaching map instead: below the curve, so the first five
# levels stay quick fights (on the curve it took the built-in player up to 15 s).
FIRST_MAP_END = 0.75

# (level number, strength): where the curve passes, from level 3 on. Level 1 is one archer that the
# single starting beast loses to (the tutorial then teaches buying an archer); level 2 is two beasts,
# met once the tutorial has taught merging. The curve climbs fast while the first maps teach the game,
# jumps where the end screen's bonus grows tenfold (level 10), then follows how fast the player's team
# grows on the coins the levels pay.
MILESTONES = [(3, 16), (6, 300), (10, 2500), (12, 14000), (20, 180000), (30, 520000), (40, 850000), (50, 1250000), (60, 1750000)]


def nice(v, up=False):
    """Two significant digits from 100 up, so the dictionary shows round numbers."""
    if v < 100:
        return int(math.ceil(v) if up else round(v))
    digits = int(math.floor(math.log10(v))) - 1
    return int((math.ceil if up else round)(v / 10 ** digits) * 10 ** digits)


def per_tier(first, growth):
    """One value per tier, rounded, and never below twice the tier before (rounding could take it there)."""
    values = [first]
    for t in range(1, TIERS):
        v = nice(first * growth ** t)
        values.append(v if v >= 2 * values[-1] else nice(2 * values[-1], up=True))
    return values


# First tier (hit points, damage). A first-tier beast takes eight blows of its own tier, an archer six
# arrows of its own tier: slow enough that even the tutorial's first fight (one archer against a beast
# and an archer) lasts over 8 seconds.
ANIMAL_E1 = (75, 10)
HUMAN_E1 = (70, 13)


def table(e1):
    hp, damage = per_tier(e1[0], HP_GROWTH), per_tier(e1[1], DAMAGE_GROWTH)
    return [{"damage": d, "hp": h} for h, d in zip(hp, damage)]


animal = table(ANIMAL_E1)
human = table(HUMAN_E1)
stats = {"human_levels": human, "animal_levels": animal}
UNIT = animal[0]["hp"] * animal[0]["damage"]


def row(kind, t):
    return (human if kind == "human" else animal)[t]


def strength(enemies):
    """Total hit points times total damage, in first-tier beasts squared."""
    hp = sum(row(k, t)["hp"] for k, t in enemies)
    dmg = sum(row(k, t)["damage"] for k, t in enemies)
    return hp * dmg / UNIT


def sum_of_products(enemies):
    return sum(row(k, t)["hp"] * row(k, t)["damage"] for k, t in enemies)


def trend(level):
    """The curve through the milestones, even growth (log-linear) between them."""
    for (l0, s0), (l1, s1) in zip(MILESTONES, MILESTONES[1:]):
        if l0 <= level <= l1:
            f = (level - l0) / (l1 - l0)
            return math.exp(math.log(s0) + f * (math.log(s1) - math.log(s0)))
    raise ValueError(level)


def target(level):
    # The last level of each map is its boss: a step above the curve, before the next map eases off again.
    if level % LEVELS_PER_MAP != 0:
        return trend(level)
    if level == LEVELS_PER_MAP:
        return trend(level) * FIRST_MAP_END
    return trend(level) * (BOSS_FIRST + (BOSS_LAST - BOSS_FIRST) * (level - LEVELS_PER_MAP) / (LEVELS - LEVELS_PER_MAP))


def count(level):
    """Two enemies on level 3, one more every few levels up to MOST on the last level."""
    return min(SLOTS, 2 + round((level - 3) * (MOST - 2) / (LEVELS - 3)))


def kinds(n):
    # Every third enemy is an archer, the second one first, so both kinds meet the player from level 3.
    return ["human" if i % 3 == 1 else "animal" for i in range(n)]


def fits(s, earlier):
    """The promises the game's data tests check: never a big step back nor a wall, always stronger than five levels before."""
    if not earlier:
        return True
    prev = sum_of_products(earlier[-1])
    if not prev * 0.8 <= s <= prev * 3:
        return False
    return len(earlier) < 5 or s > sum_of_products(earlier[-5])


def candidates(n):
    """
    Line-ups of n enemies around one tier: some beasts a tier higher, some archers a tier lower. Archers
    are never raised above the beasts: they shoot from the start of the fight and pick off troops before
    the beasts even meet them, so a strong archer weighs more than its numbers say.
    """
    ks = kinds(n)
    beasts = [i for i, k in enumerate(ks) if k == "animal"]
    archers = [i for i, k in enumerate(ks) if k == "human"]
    for base in range(TIERS - 1):
        for a in range(len(beasts) + 1):
            for low in range(len(archers) + 1 if base > 0 else 1):
                tiers = [base] * n
                for i in beasts[:a]:
                    tiers[i] = base + 1
                for i in archers[len(archers) - low:]:
                    tiers[i] = base - 1
                yield list(zip(ks, tiers))


def fit(level, earlier):
    """
    The line-up whose strength comes closest to the curve within the promises, with as many enemies as
    the level calls for or one more, never fewer than the level before, and never the level before again.
    """
    goal = target(level)
    fewest = len(earlier[-1])
    best = None
    for n in range(max(fewest, count(level)), min(SLOTS, count(level) + 1) + 1):
        for enemies in candidates(n):
            if enemies == earlier[-1] or not fits(sum_of_products(enemies), earlier):
                continue
            err = abs(math.log(strength(enemies) / goal))
            if best is None or err < best[0]:
                best = (err, enemies)
    assert best is not None, f"no enemies for level {level} keep the promises"
    return best[1]


levels = [[("human", 0)], [("animal", 0), ("animal", 0)]]
for n in range(3, LEVELS + 1):
    levels.append(fit(n, levels))

for n, enemies in enumerate(levels):
    assert 1 <= len(enemies) <= SLOTS
    assert n < 2 or {k for k, _ in enemies} == {"animal", "human"}, f"level {n + 1} has one kind only"
    assert fits(sum_of_products(enemies), levels[:n]), f"level {n + 1} breaks a promise"
assert sum_of_products(levels[-1]) >= 1000 * sum_of_products(levels[0])

root = os.path.join(os.path.dirname(__file__), "..", "src", "Game", "assets")
with open(os.path.join(root, "unit_stats.json"), "w") as f:
    json.dump(stats, f, indent=1)
    f.write("\n")
with open(os.path.join(root, "levels.json"), "w") as f:
    json.dump({"levels": [{
        "name": f"Level {n + 1}",
        "enemies": [{"animal_type": k, "evolution": f"e{t + 1}"} for k, t in enemies],
    } for n, enemies in enumerate(levels)]}, f, indent=1)
    f.write("\n")
for n, enemies in enumerate(levels):
    tiers = sorted({t + 1 for _, t in enemies})
    print(f"level {n + 1:2d}: {len(enemies):2d} enemies, tiers {tiers}, strength {strength(enemies):,.0f}")
