/*
 * Steps a battle to chosen moments and reads colours, scales and positions from the scene objects
 * themselves. The bar tests compare troops before and after Fight, or in a crowd and alone. The
 * coin text test follows hits through their wait, rise and fade, so its steps build on each other
 * and their times matter. The last test compares a troop's model parts with the colours they had
 * before it fell.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

/// <summary>How a battle reads on screen: bars, coin texts and fallen troops.</summary>
public class BattleLookTests
{
    /// <summary>
    /// The bar's image sits on the parent of the fill, and the badge hangs under that same parent;
    /// the scale read below is one level higher. Moving hp_fill in the hierarchy breaks these
    /// lookups.
    /// </summary>
    private static Image Bar(Troop t) => t.hp_fill.GameObject.Parent!.GetComponent<Image>()!;

    private static float BarScale(Troop t) => t.hp_fill.GameObject.Parent!.Parent!.Transform.LocalScale.X;

    [Fact]
    public void Bars_stay_away_on_the_board_and_show_once_the_fight_starts_while_tier_badges_always_show()
    {
        using var game = Field.Level(3, BoardFinger.Team((0, 0, 11), (1, 1, 13)));
        game.Host.Step(0.5f);
        // A copy of both lists, so the same troops are looked at before and after the fight
        // starts.
        var troops = game.Level.allies.Cast<Troop>().Concat(game.Level.enemies).ToList();
        Assert.NotEmpty(game.Level.enemies);
        foreach (var t in troops)
        {
            // The bar is hidden by its alpha, not by switching it off: the badge is its child and
            // would vanish with it.
            Assert.Equal(0f, Bar(t).Color.A);
            Assert.Equal(0f, t.hp_fill.Color.A);
            var badge = t.hp_fill.GameObject.Parent!.Transform.Find("badge")!;
            Assert.True(badge.Owner.ActiveInHierarchy);
            // Without its bar the badge sits over the troop's head, not off to one side.
            Assert.Equal(t.Transform.Position.X, badge.Position.X, 2);
        }

        game.Fight();
        game.Host.Step(0.6f);
        // Some may have fallen in the first 0.6 s, and only living troops are held to showing a
        // bar.
        foreach (var t in troops.Where(t => !t.dead))
        {
            Assert.True(Bar(t).Color.A > 0.5f, "a fighting troop shows its bar");
            // With its bar back, the badge rides on the bar's left end again.
            Assert.True(t.hp_fill.GameObject.Parent!.Transform.Find("badge")!.Position.X < t.Transform.Position.X - 0.3f);
        }
    }

    [Fact]
    public void In_a_crowd_bars_shrink_and_fade_and_a_lone_troop_keeps_its_full_bar()
    {
        using var game = Field.Level(3, BoardFinger.Team((1, 0, 2)));
        game.ClearEnemies();
        var lone = game.PlaceEnemy(animal_type.human, new Vector3(4f, 0, 8f), Field.Sturdy());
        var crowd = new List<Enemy>();
        // Four enemies in a square with sides of 0.5: X is -3 or -2.5, Z is 4 or 4.5. The lone one
        // stands at least 6.5 units away in X.
        for (var i = 0; i < 4; i++) crowd.Add(game.PlaceEnemy(animal_type.human, new Vector3(-3f + 0.5f * (i % 2), 0, 4f + 0.5f * (i / 2)), Field.Sturdy()));
        game.Fight();
        game.Host.Step(1f);

        Assert.True(Bar(lone).Color.A > 0.95f);
        foreach (var e in crowd)
        {
            Assert.True(Bar(e).Color.A < 0.7f, "a bar in a crowd fades");
            Assert.True(BarScale(e) < 0.8f * BarScale(lone), "a bar in a crowd shrinks");
        }
    }

    [Fact]
    public void Coin_texts_that_come_up_together_fan_out_and_fade_out_at_the_top_of_their_rise()
    {
        using var game = Field.Level(0, BoardFinger.Team((1, 0, 12)));
        game.Host.Step(0.3f);
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy());
        game.Fight();

        // Three hits in one frame: their texts wait and come up together.
        for (var hit = 0; hit < 3; hit++) enemy.TakeDamage(1, false);
        game.Host.Step(0.35f);
        Assert.Equal(3, enemy.ShownTexts());
        // Every two texts up at once stand apart: not one over the other.
        var at = enemy.txt_moneys.Select(t => t.Transform.Position).ToList();
        // Starting j past i measures each pair once and no text against itself.
        for (var i = 0; i < at.Count; i++)
            for (var j = i + 1; j < at.Count; j++)
                Assert.True(Vector3.Distance(at[i], at[j]) > 0.3f, $"texts at {string.Join(", ", at)}");

        // A later single hit comes up from the enemy's own spot, under the texts still rising.
        game.Host.Step(1.5f);
        // 1.85 s after the hits, longer than a text's 1.2 s rise, so all three are gone.
        Assert.Equal(0, enemy.ShownTexts());
        enemy.TakeDamage(1, false);
        game.Host.Step(0.35f);
        var lone = enemy.txt_moneys.Single(t => t.GameObject.ActiveInHierarchy);
        // The fan-out offset is on the text's parent while the rise moves the text itself, so zero
        // here means no sideways or upward shift was given to a lone hit's start.
        Assert.Equal(0f, lone.GameObject.Parent!.Transform.LocalPosition.Y, 3);

        // Freshly up: fully there; near the end of its 1.2 s rise: fading; then gone.
        enemy.TakeDamage(1, false);
        game.Host.Step(0.35f);
        // The previous hit's text is still up too; the height limit picks the one that has only
        // just started.
        var rising = enemy.txt_moneys.First(t => t.GameObject.ActiveInHierarchy && ((RectTransform)t.Transform).AnchoredPosition.Y < 0.8f);
        Assert.True(rising.Color.A > 0.95f);
        var alphas = new List<float>();
        while (rising.GameObject.ActiveInHierarchy)
        {
            // Read before the step, so the last entry is the alpha of the last frame in which the
            // text was shown.
            alphas.Add(rising.Color.A);
            game.Host.Step();
        }
        Assert.True(alphas[^1] < 0.5f, $"the text is at {alphas[^1]} when it goes");
        // 24 frames at 60 a second are 0.4 s.
        Assert.True(alphas.Count(a => a < 0.95f) <= 24, "the fade takes no more than the last 0.4 s");
    }

    [Fact]
    public void A_fallen_troop_darkens_and_a_copy_used_again_gets_its_colours_back()
    {
        using var game = Field.Level(3, BoardFinger.Team((1, 0, 2)));
        game.ClearEnemies();
        var enemy = game.PlaceEnemy(animal_type.animal, new Vector3(0, 0, 6f), Field.Sturdy());
        var parts = new List<ModelPart>();
        enemy.body.Owner.GetComponentsInChildren(parts, includeInactive: true);
        var before = parts.Select(p => p.Color).ToList();
        // Sum of the three channels. A part at 0.8, 0.6, 0.4 has 1.8 and must drop below 1.53
        // after the fall; parts at 1.2 or less are already dark and are not checked.
        static float Light(Color c) => c.R + c.G + c.B;

        game.Fight();
        enemy.TakeDamage(1_000_000, false);
        game.Host.Step(1f);
        Assert.True(enemy.dead);
        for (var i = 0; i < parts.Count; i++)
            if (Light(before[i]) > 1.2f) Assert.True(Light(parts[i].Color) < 0.85f * Light(before[i]), $"{parts[i].GameObject.Name} still bright");

        // Clearing the flag by hand stands for the copy being used again. One frame must restore
        // each colour exactly, as the lists are compared without tolerance.
        enemy.dead = false;
        game.Host.Step();
        Assert.Equal(before, parts.Select(p => p.Color).ToList());
    }
}
