using System.Numerics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Data;
using ClawArrow.Game.Scenes;

namespace ClawArrow.Desktop.Tests;

public class LightTests
{
    // Normals spread evenly over the sphere (a Fibonacci lattice), plus the six axes.
    private static IEnumerable<Vector3> Normals()
    {
        const int count = 4000;
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / count;
            var r = MathF.Sqrt(1f - y * y);
            yield return new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            yield return axis;
            yield return -axis;
        }
    }

    private static float MaxChannel(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static float MinChannel(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Rigs => new()
    {
        // The old field light: a 0.79 sun over 0.5 ambient.
        { new Vector3(-0.4f, -1f, 0.6f), new Vector3(0.79f), new Vector3(0.5f), new Vector3(0.5f) },
        // A harsh noon sun straight down on a bright sky.
        { -Vector3.UnitY, new Vector3(3f, 2.8f, 2.5f), new Vector3(1.2f), new Vector3(0.3f) },
        // Light from below, the ground brighter than the sky.
        { new Vector3(0.2f, 1f, 0.1f), new Vector3(0.9f, 0.4f, 0.2f), new Vector3(0.2f), new Vector3(0.9f) },
        // Already dim: left as it is.
        { new Vector3(0f, -1f, 1f), new Vector3(0.2f), new Vector3(0.3f), new Vector3(0.25f) },
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void A_fitted_light_never_lifts_a_white_face_past_the_limit_and_only_dims_what_clips(Vector3 dir, Vector3 key, Vector3 sky, Vector3 ground)
    {
        var rig = LightRig.Fitted(dir, key, sky, ground);
        var brightest = Normals().Max(n => MaxChannel(rig.At(n)));

        Assert.True(brightest <= LightRig.MaxLit + 1e-4f, $"a face reaches {brightest:0.000}");
        var raw = new LightRig(Vector3.Normalize(dir), key, sky, ground);
        var rawBrightest = Normals().Max(n => MaxChannel(raw.At(n)));
        // A light that fits keeps its brightness; one that clips is dimmed to the limit, not far below it.
        if (rawBrightest <= LightRig.MaxLit) Assert.Equal(rawBrightest, brightest, 3);
        else Assert.InRange(brightest, LightRig.MaxLit * 0.9f, LightRig.MaxLit + 1e-4f);
    }

    [Fact]
    public void The_field_light_keeps_lit_faces_under_white_shadow_sides_readable_and_tops_bright()
    {
        var world = new World();
        world.Scenes.Register(0, "sun", s => { GameScene.Sun(s.CreateObject("sun")); return []; });
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        var rig = SceneRenderer.LightOf(world);

        foreach (var n in Normals())
        {
            var light = rig.At(n);
            Assert.True(MaxChannel(light) <= LightRig.MaxLit + 1e-4f, $"normal {n} gets {light}");
            if (Vector3.Dot(n, -rig.Direction) <= 0f)
                Assert.True(MinChannel(light) >= 0.45f, $"the shadow side {n} keeps only {light} of its albedo");
        }
        // The board and the ground face up: they should read bright, not muddy.
        Assert.True(MinChannel(rig.At(Vector3.UnitY)) >= 0.8f, $"a top face gets {rig.At(Vector3.UnitY)}");
        // The key is warm: more red than blue.
        Assert.True(rig.Key.X > rig.Key.Z);
    }

    [Theory]
    [InlineData(animal_type.animal)]
    [InlineData(animal_type.human)]
    public void Portraits_look_at_the_troop_s_lit_face_from_a_three_quarter_angle(animal_type kind)
    {
        var world = new World();
        var templates = new List<SceneObject>();
        world.Scenes.Register(0, "templates", s =>
        {
            var holder = s.CreateObject("templates");
            for (var tier = 0; tier < 11; tier++) templates.Add(TroopTemplates.Build(s, holder.Transform, true, kind, tier));
            return [];
        });
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        var pictures = ScreenKit.TroopPictures(templates, kind.ToString());

        for (var tier = 0; tier < 11; tier++)
        {
            var body = templates[tier].Transform.Find("body")!;
            var face = body.Forward; // models face +z
            var pose = PortraitCamera.Frame(Vector3.Zero, 1f, pictures[tier].ModelYaw, pictures[tier].ModelZoom);
            var towardCamera = -pose.Forward;
            var off = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(face), Flat(towardCamera)), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(off, 20f, 50f);
            // The key light travels against the face and down onto it: the side the camera sees is lit.
            Assert.True(Vector3.Dot(-pose.KeyDirection, face) > 0.4f, $"tier {tier + 1}: key {pose.KeyDirection} vs face {face}");
            Assert.True(pose.KeyDirection.Y < -0.3f);
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
