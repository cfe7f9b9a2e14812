/*
 * Compares the values that transforms keep between reads with values worked out anew from the
 * chain of parents. A Stage holds a scene of plain objects and interface rectangles and lists its
 * transforms in All; ChangesByName holds named changes, and both theories run once for each name.
 * The first theory checks the kept values and the matrices to and from the canvas after each
 * change, the second checks that ChangeStamp moves when values do. Floats are compared as bits, so
 * the fresh formulas at the end must round exactly as the engine does.
 */
using System.Numerics;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.Core;

/// <summary>
/// World values are kept between reads. Whatever changes (a value, a parent, a rectangle, a canvas, the
/// screen, a copy, a destruction), every transform must then read exactly, bit for bit, what a fresh walk
/// up its chain gives.
/// </summary>
public class KeptTransformTests
{
    /// <summary>
    /// Four trees: ground with army, troop, its part and a world-space hud; other, a second parent
    /// to move things to; screen, a scaled screen canvas; and loose, a rectangle without a canvas.
    /// Together they let a change travel through plain objects, through rectangles, and from one
    /// kind to the other.
    /// </summary>
    private sealed class Stage
    {
        public readonly World World = new(new WorldOptions { Device = new DeviceInfo { ScreenWidth = 540, ScreenHeight = 960 } });
        /// <summary>
        /// Parents are added before their children, so reading from the end reaches a child before
        /// its ancestors. Copies are only ever appended, which keeps earlier indexes valid.
        /// </summary>
        public readonly List<Transform> All = new();
        public readonly Transform Ground, Army, Troop, Other;
        public readonly RectTransform Hud, Bar, Badge, Screen, Panel, Inner, Leaf, Loose, LooseChild;
        public readonly Canvas ScreenCanvas, HudCanvas;
        public readonly CanvasScaler Scaler;

        /// <summary>
        /// Turns and uneven scales are mixed along the chains, so a stale ancestor or a product
        /// taken in another order shows up in the bits.
        /// </summary>
        public Stage()
        {
            var scene = World.Scenes.ActiveScene;
            Ground = Add(scene.CreateObject("ground").Transform);
            Ground.LocalPosition = new Vector3(0.3f, -1.1f, 2.7f);
            Ground.LocalEulerAngles = new Vector3(3f, 17f, -2f);
            Army = Add(scene.CreateObject("army", Ground).Transform);
            Army.LocalScale = new Vector3(1.3f, 0.9f, 1.1f);
            Army.LocalPosition = new Vector3(-4.2f, 0.1f, 7.9f);
            Troop = Add(scene.CreateObject("troop", Army).Transform);
            Troop.LocalPosition = new Vector3(1.7f, 0f, -3.3f);
            Troop.LocalEulerAngles = new Vector3(0f, 131f, 0f);
            Add(scene.CreateObject("part", Troop).Transform).LocalEulerAngles = new Vector3(-35f, 0f, 4f);
            // A rectangle under a plain transform: the hud and everything in it must follow when
            // troop, army or ground moves.
            Hud = (RectTransform)Add(scene.CreateUIObject("hud", Troop).Transform);
            HudCanvas = Hud.Owner.AddComponent<Canvas>();
            HudCanvas.RenderMode = CanvasRenderMode.WorldSpace;
            Hud.SizeDelta = new Vector2(2f, 0.5f);
            Hud.LocalPosition = new Vector3(0f, 1.8f, 0f);
            Hud.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            Bar = Rect("bar", Hud, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(3f, -2f), new Vector2(-10f, -4f));
            Badge = Rect("badge", Bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-12f, 0f), new Vector2(20f, 20f));
            Other = Add(scene.CreateObject("other").Transform);
            Other.LocalPosition = new Vector3(9f, 0.5f, -2f);
            Other.LocalEulerAngles = new Vector3(0f, -70f, 10f);
            Other.LocalScale = new Vector3(2f, 2f, 2f);

            Screen = (RectTransform)Add(scene.CreateUIObject("screen").Transform);
            ScreenCanvas = Screen.Owner.AddComponent<Canvas>();
            Scaler = Screen.Owner.AddComponent<CanvasScaler>();
            Scaler.ReferenceResolution = new Vector2(1000f, 1920f);
            Scaler.MatchWidthOrHeight = 0.3f;
            // The anchors span 0.8 of the canvas's width and 0.4 of its height, so this rectangle
            // depends on the canvas size. A new screen size or scaler setting has to reach it, and
            // inner and leaf below it.
            Panel = Rect("panel", Screen, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.6f), new Vector2(5f, -7f), new Vector2(-20f, -30f));
            Panel.Pivot = new Vector2(0.25f, 0.75f);
            Inner = Rect("inner", Panel, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -25f), new Vector2(120f, 60f));
            Inner.LocalEulerAngles = new Vector3(0f, 0f, 12f);
            Leaf = Rect("leaf", Inner, new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(2f, 3f), new Vector2(-4f, -6f));
            // Has no canvas until one of the changes adds it, which tests that a canvas appearing
            // later is noticed.
            Loose = (RectTransform)Add(scene.CreateUIObject("loose").Transform);
            Loose.SizeDelta = new Vector2(300f, 200f);
            LooseChild = Rect("loose child", Loose, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -20f), new Vector2(50f, 40f));
        }

        /// <summary>
        /// Returns its argument, so an object can be created, listed and stored in one expression.
        /// </summary>
        private Transform Add(Transform t)
        {
            All.Add(t);
            return t;
        }

        private RectTransform Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 position, Vector2 size)
        {
            var rt = (RectTransform)Add(World.Scenes.ActiveScene.CreateUIObject(name, parent).Transform);
            rt.SetAnchors(min, max);
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
            return rt;
        }

        /// <summary>Adds a copy's transforms to those checked.</summary>
        public void AddTree(Transform t)
        {
            All.Add(t);
            for (var i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i));
        }
    }

    /// <summary>
    /// Only the names are passed as test data; the theories look the action up by name.
    /// </summary>
    public static TheoryData<string> Changes() => new(ChangesByName.Keys);

    /// <summary>
    /// The number k varies the values, so that repeated calls really change something. The first
    /// theory calls with 1, 11, 2, 12, 3, 13 and the second with 1, 2, 3. Entries that go there and
    /// back use the parity of k: odd moves away, even returns.
    /// </summary>
    private static readonly Dictionary<string, Action<Stage, int>> ChangesByName = new()
    {
        ["an ancestor's local position"] = (s, k) => s.Army.LocalPosition += new Vector3(0.5f * k, -0.25f, 0.125f),
        ["an ancestor's local rotation"] = (s, k) => s.Army.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f * k, 0.1f, -0.2f),
        ["an ancestor's local scale"] = (s, k) => s.Ground.LocalScale = new Vector3(1f + k, 0.5f, 2f),
        ["an ancestor's angles"] = (s, k) => s.Ground.LocalEulerAngles = new Vector3(10f * k, 45f, 0f),
        ["a child's world position"] = (s, k) => s.Troop.Position = new Vector3(3f * k, 0.2f, -1f),
        ["a child's world rotation"] = (s, k) => s.Troop.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f * k, 0f, 0.05f),
        ["a parent set, world kept"] = (s, k) => s.Troop.SetParent(k % 2 == 1 ? s.Other : s.Army),
        ["a parent set, local kept"] = (s, k) => s.Troop.SetParent(k % 2 == 1 ? s.Other : s.Army, worldPositionStays: false),
        ["made a root and back"] = (s, k) => s.Troop.SetParent(k % 2 == 1 ? null : s.Army),
        ["a canvas element put under a plain object"] = (s, k) => s.Inner.SetParent(k % 2 == 1 ? s.Troop : s.Panel, worldPositionStays: false),
        ["a rectangle's size"] = (s, k) => s.Panel.SizeDelta = new Vector2(-40f * k, 12f),
        ["a rectangle's anchors"] = (s, k) => s.Panel.SetAnchors(new Vector2(0.05f * k, 0.1f), new Vector2(0.7f, 0.95f)),
        ["a rectangle's lower anchor"] = (s, k) => s.Bar.AnchorMin = new Vector2(0.1f * k, 0.2f),
        ["a rectangle's upper anchor"] = (s, k) => s.Bar.AnchorMax = new Vector2(0.8f, 0.3f * k),
        ["a rectangle's pivot"] = (s, k) => s.Panel.Pivot = new Vector2(0.1f * k, 0.9f),
        ["a rectangle's offsets"] = (s, k) =>
        {
            // Panel hangs under the screen canvas and bar under the world canvas, so one change
            // touches both trees.
            s.Panel.OffsetMin = new Vector2(3f * k, 4f);
            s.Bar.OffsetMax = new Vector2(-2f, -1f * k);
        },
        ["a rectangle stretched"] = (s, k) => s.Inner.StretchToParent(),
        ["a rectangle resized"] = (s, k) => s.Inner.SetSize(new Vector2(70f * k, 33f)),
        ["a rectangle moved"] = (s, k) => s.Inner.AnchoredPosition = new Vector2(11f * k, -9f),
        ["a rectangle's local position"] = (s, k) => s.Badge.LocalPosition = new Vector3(-3f * k, 7f, 0.5f),
        ["the screen resized"] = (s, k) =>
        {
            // Odd k changes the width, even k the height: 1 gives a width of 600, 2 a height of
            // 900.
            if (k % 2 == 1) s.World.Device.ScreenWidth = 540 + 60 * k;
            else s.World.Device.ScreenHeight = 960 - 30 * k;
        },
        ["the scaler's reference"] = (s, k) => s.Scaler.ReferenceResolution = new Vector2(720f * k, 1280f),
        ["the scaler's match"] = (s, k) => s.Scaler.MatchWidthOrHeight = 0.25f * k,
        ["a scaler added"] = (s, k) =>
        {
            // The first theory calls with 11 right after 1, so it checks the values with the
            // canvas alone and then with the scaler added. Other values of k change nothing.
            if (k == 1) s.Loose.Owner.AddComponent<Canvas>();
            if (k == 11) s.Loose.Owner.AddComponent<CanvasScaler>();
        },
        ["a canvas turned to the world and back"] = (s, k) => s.ScreenCanvas.RenderMode = k % 2 == 1 ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenSpace,
        ["a world canvas turned to the screen"] = (s, k) => s.HudCanvas.RenderMode = k % 2 == 1 ? CanvasRenderMode.ScreenSpace : CanvasRenderMode.WorldSpace,
        ["a canvas added to a loose rectangle"] = (s, k) =>
        {
            if (k == 1) s.Loose.Owner.AddComponent<Canvas>();
            else s.Loose.SizeDelta = new Vector2(10f, 10f);
        },
        ["a copy made and moved"] = (s, k) =>
        {
            // Each call adds one more copy under army and lists its whole tree for checking. Army
            // is scaled after that, so the copy must follow the parent it was given and not only
            // start out right.
            var copy = s.World.Instantiate(s.Troop.Owner, s.Army);
            s.AddTree(copy.Transform);
            copy.Transform.LocalPosition = new Vector3(k, 0f, -k);
            s.Army.LocalScale = new Vector3(0.7f * k, 1f, 1f);
        },
        ["a copy placed at a point"] = (s, k) =>
        {
            var copy = s.World.Instantiate(s.Troop.Owner, new Vector3(2f * k, 0f, 5f), Quaternion.CreateFromYawPitchRoll(0.4f * k, 0f, 0f), s.Other);
            s.AddTree(copy.Transform);
        },
        ["a destroyed object's parent moved"] = (s, k) =>
        {
            // The hud is destroyed once but stays in All, so its transforms are still read and
            // compared while its old parent goes on moving.
            if (k == 1) s.World.DestroyImmediate(s.Hud.Owner);
            s.Troop.LocalPosition += new Vector3(1f, 0f, 0f);
        },
        ["a screen canvas destroyed"] = (s, k) =>
        {
            // Inner sits below the destroyed canvas and is still moved on each call, so it must
            // read correctly without a living canvas above it.
            if (k == 1) s.World.DestroyImmediate(s.Screen.Owner);
            s.Inner.AnchoredPosition = new Vector2(k, 2f * k);
        },
        ["an object put under a destroyed one"] = (s, k) =>
        {
            if (k == 1)
            {
                // Troop is destroyed first and only then made a parent. Army, which was above
                // troop, moves on each call, so other must agree with whatever chain its Parent
                // now gives.
                s.World.DestroyImmediate(s.Troop.Owner);
                s.Other.SetParent(s.Troop);
            }
            s.Army.LocalPosition += new Vector3(0f, 1f, 0f);
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_every_kept_value_is_what_a_fresh_walk_gives(string change)
    {
        var stage = new Stage();
        // Fills the kept values before the first change. Without this the first read would work
        // everything out anew and could not show a value left over from before.
        ReadAll(stage);
        for (var k = 1; k <= 3; k++)
        {
            // Each round changes the stage twice, with k and with k + 10, and checks after each.
            // The second change finds all values kept by the reads of the first check.
            ChangesByName[change](stage, k);
            // Read in both orders: a child first, then its parents, and the other way round.
            for (var i = stage.All.Count - 1; i >= 0; i--) Check(stage.All[i], change);
            // The canvas is its own frame of reference, so the walk starts there with the
            // identity.
            CheckToCanvas(stage.Screen, stage.Screen, Matrix4x4.Identity, change);
            ChangesByName[change](stage, k + 10);
            foreach (var t in stage.All) Check(t, change);
            CheckToCanvas(stage.Screen, stage.Screen, Matrix4x4.Identity, change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_transform_whose_values_changed_has_a_new_change_stamp(string change)
    {
        var stage = new Stage();
        for (var k = 1; k <= 3; k++)
        {
            // ToList takes the stamps and values at once; a lazy query would read them after the
            // change. The check that follows leaves out destroyed transforms and those directly
            // under a destroyed parent.
            var before = stage.All.Select(t => (Stamp: t.ChangeStamp, Values: ValuesOf(t))).ToList();
            // Read again with nothing changed in between: a stamp that moves anyway would keep nothing.
            for (var i = 0; i < before.Count; i++)
                if (!stage.All[i].Owner.IsDestroyed && stage.All[i].Parent?.Owner.IsDestroyed != true)
                    Assert.True(before[i].Stamp == stage.All[i].ChangeStamp, $"{stage.All[i].Owner.Name}: the stamp moved with nothing changed");
            ChangesByName[change](stage, k);
            // Runs over the earlier snapshot and not over All, since a change may have appended
            // copies that have no values from before.
            for (var i = 0; i < before.Count; i++)
            {
                var t = stage.All[i];
                // The rule goes one way: new values need a new stamp, but a stamp that moves while
                // the values stay the same passes here.
                if (ValuesOf(t) != before[i].Values)
                    Assert.True(t.ChangeStamp != before[i].Stamp, $"{t.Owner.Name} after {change}: its values changed, its stamp did not");
            }
        }
    }

    // Every world value, and an interface rectangle's rectangle, as bits.
    private static string ValuesOf(Transform t)
    {
        var m = t.WorldMatrix;
        var values = new List<float> { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 };
        var p = t.Position;
        var q = t.Rotation;
        var s = t.LossyScale;
        values.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, s.X, s.Y, s.Z]);
        // A rectangle can change size while its matrices stay as they are, so its rectangle counts
        // among the values that must move the stamp.
        if (t is RectTransform rt)
        {
            var r = rt.LocalRect;
            values.AddRange([r.X, r.Y, r.Width, r.Height]);
        }
        // Writing the bits in hex keeps differences that rounding to decimals could hide, and
        // tells 0 from -0.
        return string.Join(",", values.Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8")));
    }

    // The pointer's hit test walks down from the canvas with each element's matrix to it, and keeps them.
    private static void CheckToCanvas(Transform canvas, Transform t, Matrix4x4 toCanvas, string change)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // System.Numerics multiplies row vectors from the left, so the child's own matrix
            // comes first and its parent's second.
            var fresh = LocalOf(child) * toCanvas;
            Same(fresh, child.ToCanvas(canvas, toCanvas), $"{child.Owner.Name} after {change}: matrix to its canvas");
            // A matrix may have no inverse, for example with a scale of 0. The kept version must
            // then return the same false, and its output is compared in that case as well.
            var invertible = Matrix4x4.Invert(fresh, out var inverse);
            Assert.Equal(invertible, child.FromCanvas(fresh, out var keptInverse));
            Same(inverse, keptInverse, $"{child.Owner.Name} after {change}: matrix from its canvas");
            // Hands down the fresh matrix, not the kept one, so the expected values never rest on
            // what is being tested.
            CheckToCanvas(canvas, child, fresh, change);
        }
    }

    /// <summary>
    /// The discarded reads are the point: calling each getter makes the transform work out and keep
    /// its value.
    /// </summary>
    private static void ReadAll(Stage stage)
    {
        foreach (var t in stage.All)
        {
            _ = t.LocalMatrix;
            _ = t.WorldMatrix;
            _ = t.Position;
            _ = t.Rotation;
            _ = t.LossyScale;
        }
    }

    /// <summary>
    /// Compares from the local values to the world values, so a failure names the first one that is
    /// wrong and not a later one that merely follows from it.
    /// </summary>
    private static void Check(Transform t, string change)
    {
        var what = $"{t.Owner.Name} after {change}";
        Same(t.FreshLocalPosition, t.LocalPosition, what + ": local position");
        Same(LocalOf(t), t.LocalMatrix, what + ": local matrix");
        Same(WorldOf(t), t.WorldMatrix, what + ": world matrix");
        Same(PositionOf(t), t.Position, what + ": position");
        Same(RotationOf(t), t.Rotation, what + ": rotation");
        Same(ScaleOf(t), t.LossyScale, what + ": lossy scale");
    }

    // The plain definitions, walked up the chain at every call.
    // An interface rectangle's local position, too, is worked out afresh (its canvas is looked up again).
    private static Matrix4x4 LocalOf(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.FreshLocalPosition);

    /// <summary>
    /// Walks to the root by recursion: for troop the product is troop, army, ground, from left to
    /// right. Nothing is kept between calls, so the result cannot be stale.
    /// </summary>
    private static Matrix4x4 WorldOf(Transform t) => t.Parent is null ? LocalOf(t) : LocalOf(t) * WorldOf(t.Parent);

    /// <summary>
    /// Carries the local position through the parent's matrix. Another formula that is equal on
    /// paper could round differently and fail the comparison of bits.
    /// </summary>
    private static Vector3 PositionOf(Transform t) => t.Parent is null ? t.FreshLocalPosition : Vector3.Transform(t.FreshLocalPosition, WorldOf(t.Parent));

    /// <summary>
    /// The product is normalized at each level below the root, while a root's rotation is returned
    /// just as it was set.
    /// </summary>
    private static Quaternion RotationOf(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(RotationOf(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation. The hud's 0.01 under army's (1.3,
    /// 0.9, 1.1) gives about (0.013, 0.009, 0.011) before any change.
    /// </summary>
    private static Vector3 ScaleOf(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * ScaleOf(t.Parent);

    /// <summary>
    /// Goes through the elements one by one so that the message names the row and column that
    /// differ.
    /// </summary>
    private static void Same(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Same(expected[r, c], actual[r, c], $"{what} [{r},{c}] of {actual}, expected {expected}");
    }

    private static void Same(Vector3 expected, Vector3 actual, string what)
    {
        Same(expected.X, actual.X, $"{what} {actual}, expected {expected}");
        Same(expected.Y, actual.Y, $"{what} {actual}, expected {expected}");
        Same(expected.Z, actual.Z, $"{what} {actual}, expected {expected}");
    }

    /// <summary>
    /// Compares the components, not the rotation they stand for: q and -q turn a vector alike but
    /// fail here.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual, string what)
    {
        Same(expected.X, actual.X, $"{what} {actual}, expected {expected}");
        Same(expected.Y, actual.Y, $"{what} {actual}, expected {expected}");
        Same(expected.Z, actual.Z, $"{what} {actual}, expected {expected}");
        Same(expected.W, actual.W, $"{what} {actual}, expected {expected}");
    }

    /// <summary>
    /// The other overloads end here. Comparing bits is stricter than ==, as 0 and -0 differ, but
    /// two NaNs with the same bits count as equal, which == would deny.
    /// </summary>
    private static void Same(float expected, float actual, string what)
    {
        if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(actual))
            Assert.Fail(what);
    }
}
