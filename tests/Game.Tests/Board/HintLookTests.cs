/*
 * Measures the tutorial's markers in screen pixels and reads their captions. A test seeds a saved
 * team and coins, lets the host run for a moment, buys with a tap where the lesson calls for it,
 * and ends the lesson with a drag. Part walks from a marker's root down to a named child,
 * ScreenRect turns that child into a rectangle, and Overlap compares two of them.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

/// <summary>Where the tutorial's hints appear on screen and what they say.</summary>
public class HintLookTests
{
    // Screen rectangle (pixels) of an interface element.
    private static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject ui)
    {
        // The element must sit under a Canvas, because that canvas supplies the corners; without
        // one the call below throws. Taking the smallest and largest of all four corners makes the
        // result independent of their order.
        var canvas = ui.GetComponentInParent<Canvas>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        canvas.GetScreenCorners((RectTransform)ui.Transform, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }

    /// <summary>
    /// Strict comparisons let rectangles touch without overlapping: X spans 0 to 10 and 10 to 20
    /// give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static SceneObject Child(SceneObject o, string name) => o.Transform.Find(name)!.Owner;

    // A part of a hint marker ("hint_move/arrow"), whether shown or not.
    private static SceneObject Part(GameHost game, string path)
    {
        var parts = path.Split('/');
        var o = game.Find(parts[0]);
        foreach (var name in parts.Skip(1)) o = Child(o, name);
        return o;
    }

    /// <summary>
    /// ActiveInHierarchy is also false when a parent is switched off, so hiding a marker's root
    /// counts as hiding its caption and arrow.
    /// </summary>
    private static bool Shown(GameHost game, string path) => Part(game, path).ActiveInHierarchy;

    [Theory]
    [InlineData(0, "buy_human")]
    [InlineData(1, "buy_animal")]
    public void The_buy_hand_leaves_the_price_in_sight(int level, string button)
    {
        using var game = new GameHost(Seed(level, Team((0, 0, 2)), 100, p =>
        {
            p.SetInt("animal_spawn_count", 1);
            // The first level teaches the human purchase, so none may be counted yet; the second
            // already counts one and teaches the animal.
            p.SetInt("human_spawn_count", level == 0 ? 0 : 1);
        }));
        game.Host.Step(0.3f);
        var b = game.Find(button);
        // The hand is taken as the button's last child, so a child added after it would be
        // measured instead.
        var hand = b.GetChild(b.ChildCount - 1);
        Assert.True(hand.ActiveInHierarchy);
        var price = Child(b, "price");
        // Through the whole tap, the hand never lies over the price row.
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.False(Overlap(ScreenRect(hand), ScreenRect(price)), $"frame {frame}: the hand covers the price");
            game.Host.Step();
        }
    }

    [Fact]
    public void The_move_hint_says_drag_to_move_and_points_at_cell_12_over_every_badge()
    {
        using var game = new GameHost(Seed(0, Team((0, 0, 2)), 30, p => p.SetInt("animal_spawn_count", 1)));
        game.Host.Step(0.3f);
        Assert.False(Shown(game, "hint_move/caption"));
        game.Tap("buy_human");
        game.Host.Step(0.6f);

        Assert.Equal("Drag to move", Part(game, "hint_move/caption/txt_hint").GetComponent<Text>()!.Content);
        var arrow = Part(game, "hint_move/arrow");
        // Drawn in a screen canvas (after every world-space badge), with its tip over cell 12.
        Assert.Equal(CanvasRenderMode.ScreenSpace, arrow.GetComponentInParent<Canvas>()!.RenderMode);
        var camera = Camera.Main(game.World)!;
        var cell = camera.WorldToScreenPoint(game.CellPosition(12));
        var rect = ScreenRect(arrow);
        Assert.InRange(cell.X, rect.Min.X, rect.Max.X);
        // The arrow's largest Y may stop 40 pixels short of the projected cell or pass it by 5: a
        // cell at Y 500 accepts 460 to 505.
        Assert.InRange(rect.Max.Y, cell.Y - 40f, cell.Y + 5f);

        game.Drag(2, 12);
        game.Host.Step();
        Assert.False(Shown(game, "hint_move/caption"));
        Assert.False(Shown(game, "hint_move/arrow"));
    }

    [Fact]
    public void The_merge_hint_says_drop_on_an_equal_troop_to_merge_until_the_merge()
    {
        using var game = new GameHost(Seed(1, Team((0, 0, 12), (1, 0, 1)), 100, p =>
        {
            p.SetInt("animal_spawn_count", 1);
            p.SetInt("human_spawn_count", 1);
        }));
        game.Host.Step(0.3f);
        game.Tap("buy_animal");
        game.Host.Step(0.6f);

        Assert.Equal("Drop on an equal troop to merge", Part(game, "hint_merge/caption/txt_hint").GetComponent<Text>()!.Content);
        Assert.True(Shown(game, "hint_merge/arrow"));
        Assert.False(Shown(game, "hint_move/caption"));
        // The caption sits in the gap above the board, clear of the arrow.
        Assert.False(Overlap(ScreenRect(Part(game, "hint_merge/caption")), ScreenRect(Part(game, "hint_merge/arrow"))));

        // The bought animal stands on cell 11 and its equal on 12, so this drop is the merge that
        // ends the hint.
        game.Drag(11, 12);
        game.Host.Frames(2);
        Assert.False(Shown(game, "hint_merge/caption"));
        Assert.False(Shown(game, "hint_merge/arrow"));
    }
}
