using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;
using Xunit.Abstractions;

namespace ClawArrow.Game.Tests.Battle;

/// <summary>Coin texts of a crowded battle as the player sees them: each readable, none over another.</summary>
public class CoinTextLayoutTests(ITestOutputHelper output)
{
    // A full level-40 board: tier-7 and tier-8 beasts in front, tier-6 and tier-7 archers behind.
    private static readonly (int Type, int Evo, int Cell)[] Forty =
    [
        (0, 7, 10), (0, 7, 11), (0, 7, 12), (0, 7, 13), (0, 6, 14), (0, 6, 5), (0, 6, 9),
        (1, 6, 0), (1, 6, 1), (1, 6, 2), (1, 5, 3), (1, 5, 4), (1, 6, 6), (1, 5, 7), (1, 5, 8),
    ];

    /// <summary>A shown coin text's rectangle on screen: its line of digits at the size the window draws it.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera cam, Text t)
    {
        var rt = (RectTransform)t.Transform;
        var m = rt.WorldMatrix;
        var c = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(rt.LocalRect.Center, 0f), m));
        var px = new Vector3(m.M11, m.M12, m.M13).Length() * cam.PixelsPerUnitAt(c.Z);
        // Digits and "$" are about 0.6 of the font size wide; the line about 0.9 of it tall.
        var half = new Vector2(0.3f * t.FontSize * t.Content.Length, 0.45f * t.FontSize) * px;
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    /// <summary>An element of a world canvas on screen, as the window draws it: facing the screen at its depth.</summary>
    private static (Vector2 Min, Vector2 Max) Billboard(Camera cam, RectTransform rt)
    {
        var m = rt.WorldMatrix;
        var c = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(rt.LocalRect.Center, 0f), m));
        var px = new Vector3(m.M11, m.M12, m.M13).Length() * cam.PixelsPerUnitAt(c.Z);
        var half = new Vector2(rt.LocalRect.Width, rt.LocalRect.Height) * 0.5f * px;
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    /// <summary>The hit-point bars and tier badges showing over the troops.</summary>
    private static List<(Vector2 Min, Vector2 Max)> Bars(GameHost game, Camera cam)
    {
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var t in game.Level.allies.Cast<Troop>().Concat(game.Level.enemies))
        {
            var bar = t.hp_fill.GameObject.Parent!;
            if (t.dead || !bar.ActiveInHierarchy) continue;
            var image = bar.GetComponent<Image>()!;
            if (image.DrawColor.A > 0.1f) boxes.Add(Billboard(cam, image.RectTransform));
            boxes.Add(Billboard(cam, (RectTransform)bar.Transform.Find("badge")!));
        }
        return boxes;
    }

    private static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return MathF.Min(w, h);
    }

    [Fact]
    public void In_a_level_40_battle_no_two_coin_texts_on_screen_overlap_and_nearly_every_one_is_seen()
    {
        using var game = Field.Level(39, BoardFinger.Team(Forty), coin: 90_000, more: p =>
        {
            p.SetInt("animal_level", 8);
            p.SetInt("human_level", 7);
        });
        game.Host.Step(1f);
        var cam = Camera.Main(game.World)!;
        game.Fight();

        var seen = new HashSet<(Text, float)>();
        var came = new HashSet<(Text, float)>();
        var born = new Dictionary<Text, float>();
        var lastY = new Dictionary<Text, float>();
        var shownFrames = 0;
        var most = 0;
        var onBars = 0;
        var worst = 0f;
        var worstAt = "";
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            game.Host.Step();
            var shown = new List<Text>();
            foreach (var e in game.Level.enemies.Concat(game.Level.enemies_dead))
                foreach (var t in e.txt_moneys)
                {
                    if (!t.GameObject.ActiveInHierarchy) continue;
                    var y = ((RectTransform)t.Transform).AnchoredPosition.Y;
                    if (!lastY.TryGetValue(t, out var was) || y < was - 1e-4f) born[t] = game.Now();
                    lastY[t] = y;
                    var key = (t, born[t]);
                    came.Add(key);
                    if (t.Color.A < 0.3f) continue;
                    seen.Add(key);
                    shown.Add(t);
                }
            shownFrames += shown.Count;
            var bars = Bars(game, cam);
            foreach (var t in shown)
                if (bars.Any(b => Overlap(OnScreen(cam, t), b) > 2f)) onBars++;
            most = Math.Max(most, shown.Count);
            for (var i = 0; i < shown.Count; i++)
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var o = Overlap(OnScreen(cam, shown[i]), OnScreen(cam, shown[j]));
                    if (o > worst)
                    {
                        worst = o;
                        worstAt = $"frame {frame}: \"{shown[i].Content}\" and \"{shown[j].Content}\"";
                    }
                }
        }
        output.WriteLine($"texts {came.Count}, at once {most}, seen {seen.Count}, shown text-frames {shownFrames}, on bars {onBars}, worst overlap {worst:0.0} px {worstAt}");

        Assert.True(came.Count > 30 && most >= 10, $"{came.Count} coin texts came up, at most {most} at once: the battle was not crowded");
        // Two pixels of outline may touch; more and the digits run into each other.
        Assert.True(worst <= 2f, $"coin texts overlap by {worst:0.0} px at {worstAt}");
        Assert.True(seen.Count >= 0.9f * came.Count, $"{seen.Count} of {came.Count} coin texts were ever seen");
        // Where there is room they keep off the bars and badges (a quarter of the time on them when placed where they come up).
        Assert.True(onBars <= 0.2f * shownFrames, $"{onBars} of {shownFrames} text-frames lie on a bar or badge");
    }
}
