/*
 * Compares the transform values the engine keeps with values computed from scratch, throughout a
 * real battle and its end screen. CheckAll starts at the scene roots, and Check goes down the
 * tree, computing each transform from its local values and its parent's fresh results. It runs
 * both in the middle of frames, through the world's late tick, and after whole frames, so a value
 * left stale at either point is caught. The Same overloads all end in one bitwise float
 * comparison.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Board;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Battle;

public class KeptTransformsInBattleTests
{
    [Fact]
    public void Through_a_whole_battle_every_transform_reads_what_a_fresh_walk_gives()
    {
        // Beasts and archers on both sides: marching, blows, arrows, bars, coin texts, deaths and the end screen.
        using var game = Field.Level(2, BoardFinger.Team((0, 1, 2), (0, 1, 7), (1, 1, 12), (1, 1, 11), (0, 0, 6)), coin: 20_000);
        var world = game.World;
        var checkedTransforms = 0L;
        void CheckAll()
        {
            foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.Persistent })
                foreach (var root in scene.Roots) checkedTransforms += Check(root.Transform);
        }
        // Some frames at their end, others after the tweens, when the late ticks have placed things (about 8,000
        // transforms each time, so not every frame).
        void MidFrame()
        {
            if (world.Clock.FrameCount % 7 == 0) CheckAll();
        }
        // Hooked up before the fight starts and taken off after the last frame, so mid-frame
        // checks cover the end screen too.
        world.LateTick += MidFrame;
        game.Fight();
        var frames = 0;
        // Stops when the battle is decided, or after 90 s of frames; in that case the status check
        // below fails.
        for (; frames < 60 * 90 && game.Level.WinStatus == winstatus.none; frames++)
        {
            world.Step(1f / 60f);
            if (frames % 4 == 0) CheckAll();
        }
        // The end screen comes in with its tweens.
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            if (i % 4 == 0) CheckAll();
        }
        world.LateTick -= MidFrame;

        Assert.NotEqual(winstatus.none, game.Level.WinStatus);
        Assert.True(frames > 300, $"the battle lasted {frames} frames");
        // Guards against a walk that found little to check: at about 8,000 transforms a pass, this
        // needs some 63 passes.
        Assert.True(checkedTransforms > 500_000, $"{checkedTransforms} transforms checked");
    }

    // The plain definitions, worked out afresh from the top down: a parent's fresh values are handed to its children.
    private static long Check(Transform t, Matrix4x4? parentWorld = null, Quaternion? parentRotation = null, Vector3? parentScale = null)
    {
        // Scale, then rotation, then translation, with the parent's matrix on the right. Results
        // are compared bit by bit, so regrouping these products could fail the test through
        // rounding alone.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = parentWorld is { } pw ? local * pw : local;
        var position = parentWorld is { } pw2 ? Vector3.Transform(t.LocalPosition, pw2) : t.LocalPosition;
        // Only a child's rotation is normalized; a root must give back its local rotation
        // untouched.
        var rotation = parentRotation is { } pr ? Quaternion.Normalize(pr * t.LocalRotation) : t.LocalRotation;
        // Scales multiply axis by axis and take no account of rotation, so this is not the scale
        // held in the world matrix.
        var scale = parentScale is { } ps ? t.LocalScale * ps : t.LocalScale;
        Same(world, t.WorldMatrix, t, "world matrix");
        Same(local, t.LocalMatrix, t, "local matrix");
        Same(position, t.Position, t, "position");
        Same(rotation, t.Rotation, t, "rotation");
        Same(scale, t.LossyScale, t, "lossy scale");
        long n = 1;
        // Children get the values computed here and not the ones read from t, so the expected side
        // never rests on a kept value.
        for (var i = 0; i < t.ChildCount; i++) n += Check(t.GetChild(i), world, rotation, scale);
        return n;
    }

    private static void Same(Matrix4x4 expected, Matrix4x4 actual, Transform t, string what)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Same(expected[r, c], actual[r, c], t, what);
    }

    private static void Same(Vector3 expected, Vector3 actual, Transform t, string what)
    {
        Same(expected.X, actual.X, t, what);
        Same(expected.Y, actual.Y, t, what);
        Same(expected.Z, actual.Z, t, what);
    }

    private static void Same(Quaternion expected, Quaternion actual, Transform t, string what)
    {
        Same(expected.X, actual.X, t, what);
        Same(expected.Y, actual.Y, t, what);
        Same(expected.Z, actual.Z, t, what);
        Same(expected.W, actual.W, t, what);
    }

    private static void Same(float expected, float actual, Transform t, string what)
    {
        // Comparing bits allows no tolerance and even tells 0 from -0, which == would call equal.
        if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(actual))
            Assert.Fail($"{t.Owner.Name}: kept {what} {actual}, a fresh walk gives {expected}");
    }
}
