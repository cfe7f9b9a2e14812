using ClawArrow.Engine.Rendering;
using static ClawArrow.Game.Scenes.ModelKit;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The troop models: a four-legged beast for animals, an archer with a bow for humans. Models face +z;
/// tier adds size and features (horns, spikes, mane, crown; cape, pauldrons), the team shows in collar and hat.
/// Named parts are what the animation clips move.
/// </summary>
public static class TroopArt
{
    public static void Beast(Scene s, Transform model, TroopLook look)
    {
        var fur = look.FurColor;
        var light = Color.Lerp(fur, Color.White, 0.35f);
        var dark = Color.FromHex("#1d1d22");
        var t = look.Tier;
        var torso = Pivot(s, model, "torso", new Vector3(0, 0.55f, 0));
        Part(s, torso.Transform, "torso_mesh", Primitive.Cube, Vector3.Zero, new Vector3(0.56f, 0.44f, 0.92f), fur);
        Part(s, torso.Transform, "belly", Primitive.Cube, new Vector3(0, -0.16f, 0.02f), new Vector3(0.46f, 0.14f, 0.7f), light);
        var head = Pivot(s, torso.Transform, "head", new Vector3(0, 0.3f, 0.52f));
        Part(s, head.Transform, "head_mesh", Primitive.Cube, Vector3.Zero, new Vector3(0.46f, 0.42f, 0.42f), fur);
        Part(s, head.Transform, "snout", Primitive.Cube, new Vector3(0, -0.08f, 0.25f), new Vector3(0.26f, 0.18f, 0.16f), light);
        Part(s, head.Transform, "nose", Primitive.Sphere, new Vector3(0, -0.03f, 0.34f), new Vector3(0.09f), dark);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(s, head.Transform, side < 0 ? "eye_l" : "eye_r", Primitive.Sphere, new Vector3(0.12f * side, 0.07f, 0.2f), new Vector3(0.1f), Color.White);
            Part(s, head.Transform, side < 0 ? "pupil_l" : "pupil_r", Primitive.Sphere, new Vector3(0.12f * side, 0.07f, 0.245f), new Vector3(0.055f), dark);
            Part(s, head.Transform, side < 0 ? "ear_l" : "ear_r", Primitive.Cone, new Vector3(0.15f * side, 0.2f, -0.05f), new Vector3(0.15f, 0.2f, 0.12f), fur);
            if (t >= 3)
                Part(s, head.Transform, side < 0 ? "horn_l" : "horn_r", Primitive.Cone, new Vector3(0.1f * side, 0.22f, 0.1f), new Vector3(0.08f, 0.22f + 0.02f * t, 0.08f), Color.FromHex("#f3ead2"), new Vector3(25, 0, -20 * side));
        }
        Part(s, torso.Transform, "collar", Primitive.Cylinder, new Vector3(0, 0.08f, 0.38f), new Vector3(0.52f, 0.09f, 0.3f), look.TeamColor, new Vector3(80, 0, 0));
        if (t >= 8)
            Part(s, head.Transform, "mane", Primitive.Sphere, new Vector3(0, 0.02f, -0.12f), new Vector3(0.62f, 0.58f, 0.36f), Color.Lerp(fur, dark, 0.35f));
        if (t >= 10)
            Part(s, head.Transform, "crown", Primitive.Cylinder, new Vector3(0, 0.24f, 0), new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex("#ffd700"));
        if (t >= 6)
            for (var i = 0; i < 3; i++)
                Part(s, torso.Transform, "spike_" + i, Primitive.Cone, new Vector3(0, 0.22f, 0.25f - i * 0.25f), new Vector3(0.1f, 0.18f, 0.1f), look.TeamDark);
        string[] legs = { "leg_fl", "leg_fr", "leg_bl", "leg_br" };
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.19f : 0.19f;
            var z = i < 2 ? 0.3f : -0.3f;
            var pivot = Pivot(s, model, legs[i], new Vector3(x, 0.42f, z));
            Part(s, pivot.Transform, legs[i] + "_mesh", Primitive.Cube, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.42f, 0.15f), fur);
            Part(s, pivot.Transform, legs[i] + "_paw", Primitive.Cube, new Vector3(0, -0.39f, 0.02f), new Vector3(0.17f, 0.06f, 0.2f), light);
        }
        var tail = Pivot(s, torso.Transform, "tail", new Vector3(0, 0.12f, -0.46f));
        Part(s, tail.Transform, "tail_mesh", Primitive.Cube, new Vector3(0, 0.1f, -0.14f), new Vector3(0.08f, 0.08f, 0.34f), fur, new Vector3(-40, 0, 0));
    }

    public static void Archer(Scene s, Transform model, TroopLook look)
    {
        var cloth = look.ClothColor;
        var dark = Color.FromHex("#3a2a20");
        var wood = Color.FromHex("#8a5a2b");
        var t = look.Tier;
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Pivot(s, model, side < 0 ? "leg_l" : "leg_r", new Vector3(0.1f * side, 0.42f, 0));
            Part(s, leg.Transform, "mesh", Primitive.Cylinder, new Vector3(0, -0.42f, 0), new Vector3(0.14f, 0.42f, 0.14f), dark);
        }
        var torso = Pivot(s, model, "torso", new Vector3(0, 0.4f, 0));
        Part(s, torso.Transform, "torso_mesh", Primitive.Cylinder, Vector3.Zero, new Vector3(0.44f, 0.5f, 0.36f), cloth);
        Part(s, torso.Transform, "belt", Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.46f, 0.07f, 0.38f), look.TeamColor);
        Part(s, torso.Transform, "quiver", Primitive.Cylinder, new Vector3(0.1f, 0.22f, -0.22f), new Vector3(0.13f, 0.36f, 0.13f), wood, new Vector3(-15, 0, 0));
        Part(s, torso.Transform, "feathers", Primitive.Cone, new Vector3(0.12f, 0.6f, -0.28f), new Vector3(0.1f, 0.1f, 0.1f), Color.FromHex("#e8383d"));
        if (t >= 3)
            Part(s, torso.Transform, "cape", Primitive.Cube, new Vector3(0, 0.2f, -0.2f), new Vector3(0.42f, 0.55f, 0.04f), look.TeamDark, new Vector3(-8, 0, 0));
        if (t >= 7)
            foreach (var side in new[] { -1f, 1f })
                Part(s, torso.Transform, side < 0 ? "pad_l" : "pad_r", Primitive.Sphere, new Vector3(0.24f * side, 0.48f, 0), new Vector3(0.2f), Color.FromHex("#d9b53f"));
        var head = Pivot(s, torso.Transform, "head", new Vector3(0, 0.68f, 0));
        Part(s, head.Transform, "head_mesh", Primitive.Sphere, Vector3.Zero, new Vector3(0.36f), look.Skin);
        Part(s, head.Transform, "eye_l", Primitive.Sphere, new Vector3(-0.07f, 0.03f, 0.16f), new Vector3(0.06f), Color.FromHex("#1d1d22"));
        Part(s, head.Transform, "eye_r", Primitive.Sphere, new Vector3(0.07f, 0.03f, 0.16f), new Vector3(0.06f), Color.FromHex("#1d1d22"));
        Part(s, head.Transform, "hat", Primitive.Cone, new Vector3(0, 0.12f, -0.02f), new Vector3(0.42f, 0.34f + 0.015f * t, 0.42f), look.TeamColor);
        Part(s, head.Transform, "hat_brim", Primitive.Cylinder, new Vector3(0, 0.1f, -0.02f), new Vector3(0.5f, 0.04f, 0.5f), look.TeamDark);
        if (t >= 10)
            Part(s, head.Transform, "crown", Primitive.Cylinder, new Vector3(0, 0.36f, 0), new Vector3(0.22f, 0.08f, 0.22f), Color.FromHex("#ffd700"));
        var armR = Pivot(s, torso.Transform, "arm_r", new Vector3(0.25f, 0.45f, 0));
        Part(s, armR.Transform, "mesh", Primitive.Cube, new Vector3(0, -0.05f, 0.15f), new Vector3(0.11f, 0.11f, 0.34f), cloth);
        var armL = Pivot(s, torso.Transform, "arm_l", new Vector3(-0.25f, 0.45f, 0));
        Part(s, armL.Transform, "mesh", Primitive.Cube, new Vector3(0, 0, 0.2f), new Vector3(0.11f, 0.11f, 0.42f), cloth);
        var bow = Pivot(s, armL.Transform, "bow", new Vector3(0, 0, 0.42f));
        Part(s, bow.Transform, "grip", Primitive.Cube, Vector3.Zero, new Vector3(0.06f, 0.26f, 0.06f), wood);
        Part(s, bow.Transform, "limb_top", Primitive.Cube, new Vector3(0, 0.24f, -0.06f), new Vector3(0.05f, 0.26f, 0.05f), wood, new Vector3(-30, 0, 0));
        Part(s, bow.Transform, "limb_bottom", Primitive.Cube, new Vector3(0, -0.24f, -0.06f), new Vector3(0.05f, 0.26f, 0.05f), wood, new Vector3(30, 0, 0));
        Part(s, bow.Transform, "string", Primitive.Cube, new Vector3(0, 0, -0.13f), new Vector3(0.015f, 0.66f, 0.015f), Color.FromHex("#f4f0e6"), unlit: true);
    }

    /// <summary>An arrow: a thin shaft with a tip and fletching, pointing along +z.</summary>
    public static void Arrow(Scene s, Transform parent, bool ally)
    {
        Part(s, parent, "shaft", Primitive.Cube, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.7f), Color.FromHex("#8a5a2b"));
        Part(s, parent, "tip", Primitive.Cone, new Vector3(0, 0, 0.38f), new Vector3(0.1f, 0.14f, 0.1f), Color.FromHex("#c9ced6"), new Vector3(90, 0, 0));
        Part(s, parent, "fletch", Primitive.Cube, new Vector3(0, 0, -0.32f), new Vector3(0.16f, 0.02f, 0.12f), ally ? Color.FromHex("#2f7df6") : Color.FromHex("#e8383d"), unlit: true);
    }
}
