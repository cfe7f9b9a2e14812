#!/usr/bin/env python3
"""Writes the designer tables: unit statistics and the level list.

Statistics roughly double per tier (x2.1) so one merge is worth more than the two troops it uses.
Animals are sturdy melee fighters; humans are fragile archers that hit harder.
Level strength (sum over enemies of hp x damage, relative to an e1 animal) grows about 28% per level.
Run from the repository root: python3 tools/make_tables.py
"""
import json, math, os

GROWTH = 2.1
SLOTS = 20
LEVELS = 60

def nice(v):
    if v < 100:
        return int(round(v))
    digits = int(math.floor(math.log10(v))) - 1
    return int(round(v / 10 ** digits) * 10 ** digits)

animal = [{"damage": nice(10 * GROWTH ** t), "hp": nice(60 * GROWTH ** t)} for t in range(11)]
human = [{"damage": nice(16 * GROWTH ** t), "hp": nice(30 * GROWTH ** t)} for t in range(11)]
stats = {"human_levels": human, "animal_levels": animal}

def value(kind, t):
    row = (human if kind == "human" else animal)[t]
    return row["hp"] * row["damage"] / (animal[0]["hp"] * animal[0]["damage"])

levels = []
for n in range(LEVELS):
    if n == 0:
        enemies = [("human", 0)]
    else:
        target = 1.6 * 1.28 ** n
        count = max(1, min(SLOTS, 1 + round(n * 17 / 59)))
        per = target / count
        enemies = []
        total = 0.0
        for i in range(count):
            # Every third enemy is an archer once archers appear (from the third level).
            kind = "human" if (n >= 2 and i % 3 == 1) else "animal"
            want = (target - total) / (count - i)
            t = 0
            while t < 10 and value(kind, t + 1) <= want * 1.15:
                t += 1
            enemies.append((kind, t))
            total += value(kind, t)
    levels.append({
        "name": f"Level {n + 1}",
        "enemies": [{"animal_type": k, "evolution": f"e{t + 1}"} for k, t in enemies],
    })

root = os.path.join(os.path.dirname(__file__), "..", "src", "Game", "assets")
with open(os.path.join(root, "unit_stats.json"), "w") as f:
    json.dump(stats, f, indent=1)
    f.write("\n")
with open(os.path.join(root, "levels.json"), "w") as f:
    json.dump({"levels": levels}, f, indent=1)
    f.write("\n")
for n, l in enumerate(levels[:12] + levels[-3:]):
    print(l["name"], [(e["animal_type"][0], e["evolution"]) for e in l["enemies"]])
