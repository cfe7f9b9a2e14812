/*
 * Checks the scenery that MapArt builds for each theme by measuring it, without drawing anything.
 * Every test builds all the maps afresh through Maps and flattens each into its ModelParts with
 * Parts; the two layout tests then turn those into world boxes with Bounds. In these two, a box
 * whose top is no higher than 0.05 counts as flat ground and is left out, so what remains can hide
 * a troop or fence the field. The last test compares names, shapes and colours instead of boxes.
 */
using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Scenes;

namespace ClawArrow.Game.Tests.Screens;

public class MapArtTests
{
    /// <summary>
    /// The scene callback fills the list through its closure while the scene loads, so the list is
    /// complete only after LoadScene and the step have run. Entries follow theme order, which lets
    /// the tests use one index for both the map and MapArt.Themes.
    /// </summary>
    private static List<SceneObject> Maps()
    {
        var world = new World();
        var list = new List<SceneObject>();
        world.Scenes.Register(0, "maps", s =>
        {
            var holder = s.CreateObject("maps");
            for (var i = 0; i < MapArt.Themes.Length; i++) list.Add(MapArt.Build(s, holder.Transform, i));
            return [];
        });
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        return list;
    }

    private static List<ModelPart> Parts(SceneObject map)
    {
        var parts = new List<ModelPart>();
        map.GetComponentsInChildren(parts, includeInactive: true);
        return parts;
    }

    // World box of a part: the unit shape (cube and sphere centred, cylinder and cone standing on y = 0) through its matrix.
    private static (Vector3 Min, Vector3 Max) Bounds(ModelPart part)
    {
        var m = part.GameObject.Transform.WorldMatrix;
        // A cylinder scaled to 2 high at y = 0 spans 0 to 2, while a cube scaled the same way
        // spans -1 to 1.
        var (lo, hi) = part.Shape is Primitive.Cylinder or Primitive.Cone ? (0f, 1f) : (-0.5f, 0.5f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // All eight corners go through the matrix because a rotation can make any of them the
        // outermost. The box of a turned piece is therefore wider than the piece: a unit cube
        // turned 45 degrees about Y gets about 1.41 across.
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { lo, hi })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var p = Vector3.Transform(new Vector3(x, y, z), m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        return (min, max);
    }

    /// <summary>
    /// Narrows the stretch t0..t1 of the segment that lies inside the box, one axis at a time; an
    /// empty stretch is a miss. If x allows 0.4 to 0.6 and y allows 0.7 to 0.8, t0 becomes 0.7
    /// above t1 at 0.6, so the segment misses. Merely touching the box counts as a hit.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = to[axis] - from[axis];
            // A segment that hardly moves along this axis would divide by almost zero. It either
            // starts outside the slab and misses, or the axis sets no limit.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var a = (min[axis] - o) / d;
            var b = (max[axis] - o) / d;
            // A segment running towards lower values meets the max face first, so the two are
            // swapped to keep entry before exit.
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Fact]
    public void No_prop_or_border_stands_between_the_camera_and_a_troop_on_the_board_or_the_field()
    {
        // Where troops stand and fight: the board and the field, at foot and head height.
        var spots = new List<Vector3>();
        // The 0.01 of slack keeps the last column at x = 4.4 despite the rounding that builds up
        // over 22 additions of 0.4.
        for (var x = -4.4f; x <= 4.41f; x += 0.4f)
            for (var z = -8f; z <= 8.51f; z += 0.5f)
            {
                spots.Add(new Vector3(x, 0.3f, z));
                spots.Add(new Vector3(x, 1.4f, z));
            }
        var maps = Maps();
        for (var i = 0; i < maps.Count; i++)
        {
            var standing = Parts(maps[i]).Select(Bounds).Where(b => b.Max.Y > 0.05f).ToList();
            // Without a standing piece the loops below would check nothing and pass.
            Assert.NotEmpty(standing);
            foreach (var (min, max) in standing)
                foreach (var spot in spots)
                    Assert.False(SegmentHitsBox(FieldLayout.CameraPosition, spot, min, max),
                        $"{MapArt.Themes[i].Name}: a piece at {min}..{max} covers {spot}");
        }
    }

    [Fact]
    public void Every_map_rings_the_enemy_field_on_its_sides_and_far_end_and_leaves_the_near_end_open()
    {
        var maps = Maps();
        for (var i = 0; i < maps.Count; i++)
        {
            var boxes = Parts(maps[i]).Select(Bounds).Where(b => b.Max.Y > 0.05f).ToList();
            var name = MapArt.Themes[i].Name;
            // Eight spots along a line, each within reach of some standing piece.
            bool Ringed(Vector3 from, Vector3 to) => Enumerable.Range(0, 8).All(k =>
            {
                // Samples the middle of eight equal stretches, at 1/16, 3/16 and so on to 15/16,
                // so the corners themselves are not tested.
                var at = Vector3.Lerp(from, to, (k + 0.5f) / 8f);
                // Clamping the spot to the box gives the nearest point of the box; the distance is
                // 0 when the spot is inside.
                return boxes.Any(b => Vector3.Distance(Vector3.Clamp(at, b.Min, b.Max), at) < 0.6f);
            });
            var half = MapArt.FieldHalfWidth;
            var (near, far) = (MapArt.FieldNear, MapArt.FieldFar);
            Assert.True(Ringed(new Vector3(-half, 0.2f, near), new Vector3(-half, 0.2f, far)), $"{name}: left side open");
            Assert.True(Ringed(new Vector3(half, 0.2f, near), new Vector3(half, 0.2f, far)), $"{name}: right side open");
            Assert.True(Ringed(new Vector3(-half, 0.2f, far), new Vector3(half, 0.2f, far)), $"{name}: far end open");
            // Nothing stands in the lane from the board to the far end, where the troops walk and fight.
            Assert.DoesNotContain(boxes, b => b.Min.X < half - 0.4f && b.Max.X > -half + 0.4f && b.Min.Z < far - 0.4f && b.Max.Z > -9f);
        }
    }

    [Fact]
    public void Any_two_maps_differ_in_ground_colour_and_in_what_stands_on_them()
    {
        var maps = Maps();
        var looks = maps.Select(m =>
        {
            var parts = Parts(m);
            var ground = parts.First(p => p.GameObject.Name == "ground").Color;
            // Flat ground pieces are left out, and the set drops repeats, so two maps that differ
            // only in how many props they have or where these stand count as alike.
            var kinds = parts.Where(p => p.GameObject.Name is not ("ground" or "field" or "patch" or "tile"))
                .Select(p => (p.GameObject.Name, p.Shape, p.Color)).ToHashSet();
            return (ground, kinds);
        }).ToList();
        for (var a = 0; a < looks.Count; a++)
            for (var b = a + 1; b < looks.Count; b++)
            {
                var (ga, gb) = (looks[a].ground, looks[b].ground);
                // Sums the differences of the three channels: grounds 0.02 apart in each one give
                // 0.06 and pass.
                var distance = MathF.Abs(ga.R - gb.R) + MathF.Abs(ga.G - gb.G) + MathF.Abs(ga.B - gb.B);
                Assert.True(distance > 0.05f, $"{MapArt.Themes[a].Name} and {MapArt.Themes[b].Name} share a ground colour");
                Assert.False(looks[a].kinds.SetEquals(looks[b].kinds), $"{MapArt.Themes[a].Name} and {MapArt.Themes[b].Name} look alike");
            }
    }
}
