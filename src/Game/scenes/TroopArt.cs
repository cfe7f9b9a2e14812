/*
 * Builds troops and arrows as trees of primitives under a transform the caller supplies. Beast and
 * Archer turn the look's tier into a one-based number t, lay down the pieces common to every tier,
 * and add or recolour others through thresholds on t; LegGuard, Bow, Crown and Aura hold the
 * larger add-ons. Meshes hang from pivots or the model root, not from other meshes, because a
 * part's size is its local scale and would stretch its children. Positions are therefore relative
 * to the nearest joint, and a piece moves with the joint it is attached to.
 */
using ClawArrow.Engine.Rendering;
using static ClawArrow.Game.Scenes.ModelKit;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The troop models: a four-legged beast for animals, an archer with a bow for humans. Models face +z.
/// Every tier adds at least one piece, so the silhouette steps up with the tier: fur and tail first,
/// then armour, horns and mane, then crown and aura for beasts; hood and short bow, then helmet, quiver
/// and plates, then plume, cloak and gilded bow, then crown and aura for archers. The side's colour sits
/// on the back or the head, where the high camera sees it. Named pivots are what the animation clips move.
/// </summary>
public static class TroopArt
{
    private static readonly Color Metal = Color.FromHex("#b9c0c9");
    private static readonly Color Gold = Color.FromHex("#e8b923");
    private static readonly Color Ink = Color.FromHex("#1d1d22");

    /// <summary>
    /// Builds the beast with the torso and the four legs directly under the model, and the head and
    /// tail under the torso. Moving the torso pivot thus carries the head, tail and armour along
    /// while the feet stay where they are.
    /// </summary>
    public static void Beast(Scene s, Transform model, TroopLook look)
    {
        var fur = look.FurColor;
        // Two shades derived from the fur keep each beast in one palette: 35% towards white for
        // belly, snout and paws, 30% towards near-black for ear tips and mane.
        var light = Color.Lerp(fur, Color.White, 0.35f);
        var deep = Color.Lerp(fur, Ink, 0.3f);
        // The look's tier counts from zero, the thresholds below from one: Tier 0 gives t = 1, the
        // plain beast, and Tier 10 gives t = 11, which has every add-on.
        var t = look.Tier + 1;
        var torso = Pivot(s, model, "torso", new Vector3(0, 0.55f, 0));
        Part(s, torso.Transform, "torso_mesh", Primitive.Cube, Vector3.Zero, new Vector3(0.56f, 0.44f, 0.92f), fur);
        // Reaches down to -0.23, just past the torso's underside at -0.22, so the lighter colour
        // shows below instead of being buried in the body.
        Part(s, torso.Transform, "belly", Primitive.Cube, new Vector3(0, -0.16f, 0.02f), new Vector3(0.46f, 0.14f, 0.7f), light);
        // The side's colour: a cloth over the back, seen from above at every tier.
        Part(s, torso.Transform, "saddle", Primitive.Cube, new Vector3(0, 0.23f, -0.06f), new Vector3(0.6f, 0.05f, 0.5f), look.TeamColor);
        var head = Pivot(s, torso.Transform, "head", new Vector3(0, 0.3f, 0.52f));
        Part(s, head.Transform, "head_mesh", Primitive.Cube, Vector3.Zero, new Vector3(0.46f, 0.42f, 0.42f), fur);
        Part(s, head.Transform, "snout", Primitive.Cube, new Vector3(0, -0.08f, 0.25f), new Vector3(0.26f, 0.18f, 0.16f), light);
        Part(s, head.Transform, "nose", Primitive.Sphere, new Vector3(0, -0.03f, 0.34f), new Vector3(0.09f), Ink);
        // Builds the paired pieces once per side. Multiplying x offsets and roll angles by side
        // mirrors them, so an edit here changes left and right together.
        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? "_l" : "_r";
            Part(s, head.Transform, "eye" + tag, Primitive.Sphere, new Vector3(0.12f * side, 0.07f, 0.2f), new Vector3(0.1f), Color.White);
            // Set 0.045 further forward than the white of the eye, so the smaller sphere pokes out
            // of its front instead of vanishing inside it.
            Part(s, head.Transform, "pupil" + tag, Primitive.Sphere, new Vector3(0.12f * side, 0.07f, 0.245f), new Vector3(0.055f), Ink);
            // The ear grows from 0.2 to 0.26 at t = 2, the tier at which it also gets a dark tip;
            // move the tip if this height changes.
            Part(s, head.Transform, "ear" + tag, Primitive.Cone, new Vector3(0.15f * side, 0.2f, -0.05f), new Vector3(0.15f, 0.2f + (t >= 2 ? 0.06f : 0f), 0.12f), fur);
            if (t >= 2) Part(s, head.Transform, "ear_tip" + tag, Primitive.Cone, new Vector3(0.15f * side, 0.34f, -0.05f), new Vector3(0.08f, 0.12f, 0.07f), deep);
            if (t >= 3) Part(s, head.Transform, "cheek" + tag, Primitive.Cube, new Vector3(0.25f * side, -0.06f, 0.02f), new Vector3(0.1f, 0.2f, 0.22f), light, new Vector3(0, 0, 20 * side));
            if (t >= 6) LegGuard(s, torso.Transform, side, tag);
            // Horns lengthen by 0.03 a tier: 0.3 at t = 7, 0.42 at t = 11.
            if (t >= 7)
                Part(s, head.Transform, "horn" + tag, Primitive.Cone, new Vector3(0.13f * side, 0.2f, 0.08f), new Vector3(0.1f, 0.3f + 0.03f * (t - 7), 0.1f), Color.FromHex("#f3ead2"), new Vector3(25, 0, -28 * side));
        }
        // Armour: a collar, then a plate on the back, then guards on the legs.
        var collarColor = t >= 4 ? Metal : look.TeamColor;
        // Up to t = 3 the collar itself shows the side's colour. From t = 4 it turns to metal, and
        // the band below, wider but thinner, brings that colour back around it.
        Part(s, torso.Transform, "collar", Primitive.Cylinder, new Vector3(0, 0.08f, 0.38f), new Vector3(0.54f, 0.1f, 0.32f), collarColor, new Vector3(80, 0, 0));
        if (t >= 4) Part(s, torso.Transform, "collar_band", Primitive.Cylinder, new Vector3(0, 0.09f, 0.37f), new Vector3(0.58f, 0.04f, 0.36f), look.TeamColor, new Vector3(80, 0, 0));
        // Narrower and shorter than the saddle, 0.46 by 0.42 against 0.6 by 0.5, so the side's
        // colour still shows around the plate from above.
        if (t >= 5) Part(s, torso.Transform, "back_plate", Primitive.Cube, new Vector3(0, 0.29f, -0.02f), new Vector3(0.46f, 0.08f, 0.42f), t >= 8 ? Color.Lerp(Metal, Gold, 0.25f) : Metal);
        if (t >= 8)
        {
            Part(s, torso.Transform, "plate_trim", Primitive.Cube, new Vector3(0, 0.3f, -0.02f), new Vector3(0.5f, 0.05f, 0.08f), Gold);
            // Centred behind the head and wider than it, 0.7 against 0.46, so it frames the face
            // without covering it.
            Part(s, head.Transform, "mane", Primitive.Sphere, new Vector3(0, 0.02f, -0.14f), new Vector3(0.7f, 0.64f, 0.38f), deep);
        }
        if (t >= 9)
            for (var i = 0; i < 5; i++)
            {
                // Five spikes fan over the neck at -60, -30, 0, 30 and 60 degrees from straight
                // up. Sine gives x and cosine gives y: the middle one sits at x = 0, y = 0.32, the
                // outer ones at x = ±0.225, y = 0.22. Rolling each by -a points it outwards along
                // the fan.
                var a = -60f + i * 30f;
                Part(s, torso.Transform, "collar_spike_" + i, Primitive.Cone, new Vector3(0.26f * MathF.Sin(a * MathF.PI / 180f), 0.12f + 0.2f * MathF.Cos(a * MathF.PI / 180f), 0.4f),
                    new Vector3(0.08f, 0.16f, 0.08f), Metal, new Vector3(0, 0, -a));
            }
        if (t >= 10) Crown(s, head.Transform, new Vector3(0, 0.24f, 0), 0.3f, t >= 11);
        string[] legs = { "leg_fl", "leg_fr", "leg_bl", "leg_br" };
        for (var i = 0; i < 4; i++)
        {
            // The index encodes the corner in the order of the names: even is left, below 2 is
            // front. For i = 2, leg_bl, this gives x = -0.19 and z = -0.3.
            var x = i % 2 == 0 ? -0.19f : 0.19f;
            var z = i < 2 ? 0.3f : -0.3f;
            // The pivot is at the hip, so the leg swings from its top. The paw's centre is 0.39
            // lower and half its height is 0.03, which puts the sole at 0.42 - 0.39 - 0.03 = 0, on
            // the ground.
            var pivot = Pivot(s, model, legs[i], new Vector3(x, 0.42f, z));
            Part(s, pivot.Transform, legs[i] + "_mesh", Primitive.Cube, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.42f, 0.15f), fur);
            Part(s, pivot.Transform, legs[i] + "_paw", Primitive.Cube, new Vector3(0, -0.39f, 0.02f), new Vector3(0.17f, 0.06f, 0.2f), light);
        }
        var tail = Pivot(s, torso.Transform, "tail", new Vector3(0, 0.12f, -0.46f));
        Part(s, tail.Transform, "tail_mesh", Primitive.Cube, new Vector3(0, 0.1f, -0.14f), new Vector3(0.08f, 0.08f, 0.34f), fur, new Vector3(-40, 0, 0));
        // The tuft appears dark at t = 2 and turns light from t = 3.
        if (t >= 2) Part(s, tail.Transform, "tail_tuft", Primitive.Sphere, new Vector3(0, 0.24f, -0.28f), new Vector3(0.17f, 0.17f, 0.22f), t >= 3 ? light : deep);
        if (t >= 11) Aura(s, model);
    }

    /// <summary>
    /// Covers the top of a front leg: z = 0.3 matches the front leg pivots. It hangs from the
    /// torso, so it stays put while the leg swings beneath it.
    /// </summary>
    private static void LegGuard(Scene s, Transform torso, float side, string tag) =>
        Part(s, torso, "shoulder_guard" + tag, Primitive.Cube, new Vector3(0.29f * side, -0.04f, 0.3f), new Vector3(0.08f, 0.3f, 0.26f), Metal);

    /// <summary>
    /// Builds the archer like the beast: legs and torso under the model, head and arms under the
    /// torso, and the bow under the left arm. Headgear is the one piece that is swapped rather than
    /// added to, from hood to helmet at t = 4.
    /// </summary>
    public static void Archer(Scene s, Transform model, TroopLook look)
    {
        var cloth = look.ClothColor;
        var boots = Color.FromHex("#3a2a20");
        var wood = Color.FromHex("#8a5a2b");
        var t = look.Tier + 1;
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Pivot(s, model, side < 0 ? "leg_l" : "leg_r", new Vector3(0.1f * side, 0.42f, 0));
            // The pivot height, the downward offset and the leg's length are all 0.42, so the leg
            // spans from hip to ground; change the three together.
            Part(s, leg.Transform, "mesh", Primitive.Cylinder, new Vector3(0, -0.42f, 0), new Vector3(0.14f, 0.42f, 0.14f), boots);
        }
        var torso = Pivot(s, model, "torso", new Vector3(0, 0.4f, 0));
        Part(s, torso.Transform, "torso_mesh", Primitive.Cylinder, Vector3.Zero, new Vector3(0.44f, 0.5f, 0.36f), cloth);
        Part(s, torso.Transform, "belt", Primitive.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.46f, 0.07f, 0.38f), Color.FromHex("#5a3a20"));
        // From here pieces build up by tier: scarf at 2, pouch at 3, quiver at 5, shoulder pads at
        // 6 and cloak at 8. Each test is a lower bound, so a higher tier keeps what the lower ones
        // gained.
        if (t >= 2) Part(s, torso.Transform, "scarf", Primitive.Cylinder, new Vector3(0, 0.47f, 0), new Vector3(0.34f, 0.08f, 0.3f), look.TeamDark);
        if (t >= 3) Part(s, torso.Transform, "pouch", Primitive.Cube, new Vector3(-0.2f, 0.06f, 0.12f), new Vector3(0.12f, 0.14f, 0.1f), Color.FromHex("#6b4a2f"));
        if (t >= 5)
        {
            // A quiver full of arrows on the back.
            Part(s, torso.Transform, "quiver", Primitive.Cylinder, new Vector3(0.1f, 0.18f, -0.22f), new Vector3(0.15f, 0.4f, 0.15f), wood, new Vector3(-15, 0, 0));
            for (var i = 0; i < 3; i++)
                Part(s, torso.Transform, "quiver_arrow_" + i, Primitive.Cone, new Vector3(0.07f + 0.035f * i, 0.62f, -0.32f), new Vector3(0.06f, 0.12f, 0.06f), Color.FromHex(t >= 11 ? "#fff3a0" : "#f4f0e6"), unlit: t >= 11);
        }
        if (t >= 6)
            foreach (var side in new[] { -1f, 1f })
                Part(s, torso.Transform, side < 0 ? "pad_l" : "pad_r", Primitive.Sphere, new Vector3(0.24f * side, 0.46f, 0), new Vector3(0.2f, 0.14f, 0.2f), t >= 9 ? Gold : Metal);
        if (t >= 8) Part(s, torso.Transform, "cloak", Primitive.Cube, new Vector3(0, 0.22f, -0.21f), new Vector3(0.46f, 0.6f, 0.04f), look.TeamColor, new Vector3(-10, 0, 0));
        var head = Pivot(s, torso.Transform, "head", new Vector3(0, 0.68f, 0));
        Part(s, head.Transform, "head_mesh", Primitive.Sphere, Vector3.Zero, new Vector3(0.36f), look.Skin);
        Part(s, head.Transform, "eye_l", Primitive.Sphere, new Vector3(-0.07f, 0.03f, 0.16f), new Vector3(0.06f), Ink);
        Part(s, head.Transform, "eye_r", Primitive.Sphere, new Vector3(0.07f, 0.03f, 0.16f), new Vector3(0.06f), Ink);
        if (t < 4)
        {
            // A hood in the side's colour, its point falling back.
            Part(s, head.Transform, "hood", Primitive.Sphere, new Vector3(0, 0.04f, -0.03f), new Vector3(0.42f, 0.4f, 0.42f), look.TeamColor);
            Part(s, head.Transform, "hood_point", Primitive.Cone, new Vector3(0, 0.12f, -0.14f), new Vector3(0.2f, 0.26f, 0.2f), look.TeamColor, new Vector3(-55, 0, 0));
            // A skin-coloured sphere that reaches z = 0.22, past the hood's front at 0.18, so it
            // breaks through the cloth as a face; nothing is cut out of the hood.
            Part(s, head.Transform, "face_opening", Primitive.Sphere, new Vector3(0, 0f, 0.1f), new Vector3(0.3f, 0.3f, 0.24f), look.Skin);
        }
        else
        {
            // A helmet with a crest in the side's colour; a plume from tier 7.
            Part(s, head.Transform, "helmet", Primitive.Sphere, new Vector3(0, 0.07f, -0.01f), new Vector3(0.42f, 0.34f, 0.42f), Metal);
            // Wider than the helmet, 0.46 against 0.42, and slightly darkened, so it stands out as
            // an edge.
            Part(s, head.Transform, "helmet_rim", Primitive.Cylinder, new Vector3(0, 0.03f, -0.01f), new Vector3(0.46f, 0.04f, 0.46f), Color.Lerp(Metal, Ink, 0.2f));
            Part(s, head.Transform, "helmet_crest", Primitive.Cube, new Vector3(0, 0.24f, -0.02f), new Vector3(0.07f, 0.08f, 0.34f), look.TeamColor);
            if (t >= 7) Part(s, head.Transform, "plume", Primitive.Sphere, new Vector3(0, 0.34f, -0.1f), new Vector3(0.14f, 0.2f, 0.36f), look.TeamColor, new Vector3(-25, 0, 0));
        }
        if (t >= 10) Crown(s, head.Transform, new Vector3(0, t >= 7 ? 0.25f : 0.2f, 0.06f), 0.24f, t >= 11);
        var armR = Pivot(s, torso.Transform, "arm_r", new Vector3(0.25f, 0.45f, 0));
        // Both arms stretch forward along +z from the shoulder pivot, in the pose of someone
        // holding a bow.
        Part(s, armR.Transform, "mesh", Primitive.Cube, new Vector3(0, -0.05f, 0.15f), new Vector3(0.11f, 0.11f, 0.34f), cloth);
        var armL = Pivot(s, torso.Transform, "arm_l", new Vector3(-0.25f, 0.45f, 0));
        Part(s, armL.Transform, "mesh", Primitive.Cube, new Vector3(0, 0, 0.2f), new Vector3(0.11f, 0.11f, 0.42f), cloth);
        // Attached to the left arm's pivot, so the bow follows that arm when it turns.
        Bow(s, armL.Transform, t);
        if (t >= 11) Aura(s, model);
    }

    // A bow that reads at board scale: a thick grip, two limbs bent back, a bright string.
    // From tier 4 the longbow, from tier 9 gold tips, at tier 11 it glows.
    private static void Bow(Scene s, Transform arm, int t)
    {
        // z = 0.42 is just past the end of the left arm's mesh, which is centred at 0.2 and 0.42
        // long and so ends at 0.41. A longer arm needs this offset moved with it.
        var bow = Pivot(s, arm, "bow", new Vector3(0, 0, 0.42f));
        var wood = t >= 11 ? Color.FromHex("#ffe27a") : Color.FromHex(t >= 4 ? "#6b3f1f" : "#8a5a2b");
        var glow = t >= 11;
        // Length of one limb; the limb centres, the string and the tips are derived from it, so
        // the bow can be resized here alone.
        var reach = t >= 4 ? 0.34f : 0.24f;
        Part(s, bow.Transform, "grip", Primitive.Cube, Vector3.Zero, new Vector3(0.08f, 0.2f, 0.08f), wood, unlit: glow);
        // With reach 0.34 the limb is centred at y = 0.267 and overlaps the grip. Leaning back 24
        // degrees brings its far end to about y = 0.42, z = -0.12, the depth at which the string
        // hangs.
        Part(s, bow.Transform, "limb_top", Primitive.Cube, new Vector3(0, reach * 0.55f + 0.08f, -0.05f), new Vector3(0.06f, reach, 0.06f), wood, new Vector3(-24, 0, 0), unlit: glow);
        Part(s, bow.Transform, "limb_bottom", Primitive.Cube, new Vector3(0, -(reach * 0.55f + 0.08f), -0.05f), new Vector3(0.06f, reach, 0.06f), wood, new Vector3(24, 0, 0), unlit: glow);
        // Spans both limbs: (0.34 + 0.1) * 2 = 0.88 for the longbow, 0.68 for the short bow.
        Part(s, bow.Transform, "string", Primitive.Cube, new Vector3(0, 0, -0.12f), new Vector3(0.02f, (reach + 0.1f) * 2f, 0.02f), Color.FromHex("#f4f0e6"), unlit: true);
        if (t >= 9)
            foreach (var end in new[] { -1f, 1f })
                Part(s, bow.Transform, end < 0 ? "tip_bottom" : "tip_top", Primitive.Sphere, new Vector3(0, end * (reach + 0.12f), -0.11f), new Vector3(0.08f), Gold);
    }

    /// <summary>
    /// Shared by both troop kinds. Every dimension is a fraction of size, so the crown scales as a
    /// whole, and bright makes it unlit for the top tier.
    /// </summary>
    private static void Crown(Scene s, Transform head, Vector3 at, float size, bool bright)
    {
        Part(s, head, "crown", Primitive.Cylinder, at, new Vector3(size, size * 0.35f, size), Gold, unlit: bright);
        for (var i = 0; i < 5; i++)
        {
            // Five points spaced 72 degrees apart, on a circle of radius 0.42 * size; for the
            // beast's size of 0.3 that is 0.126, inside the band's edge at 0.15.
            var a = i * MathF.Tau / 5f;
            Part(s, head, "crown_point_" + i, Primitive.Cone, at + new Vector3(MathF.Cos(a) * size * 0.42f, size * 0.3f, MathF.Sin(a) * size * 0.42f),
                new Vector3(size * 0.22f, size * 0.4f, size * 0.22f), Gold, unlit: bright);
        }
    }

    // A glowing ring on the ground around the top tier.
    private static void Aura(Scene s, Transform model)
    {
        // Hangs from the model rather than the torso, so it stays on the ground while the body
        // moves.
        Part(s, model, "aura", Primitive.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.25f, 0.02f, 1.25f), new Color(1f, 0.86f, 0.3f, 0.45f), unlit: true);
        // Raised 0.01 above the outer disc so that their faces do not coincide and flicker; the
        // overlap gives the brighter centre.
        Part(s, model, "aura_core", Primitive.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.95f, 0.02f, 0.95f), new Color(1f, 0.95f, 0.6f, 0.3f), unlit: true);
    }

    /// <summary>An arrow: a thin shaft with a tip and fletching, pointing along +z.</summary>
    public static void Arrow(Scene s, Transform parent, bool ally)
    {
        Part(s, parent, "shaft", Primitive.Cube, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.7f), Color.FromHex("#8a5a2b"));
        // The cone points up by default, and the 90 degree pitch lays its point along +z, the
        // direction of flight.
        Part(s, parent, "tip", Primitive.Cone, new Vector3(0, 0, 0.38f), new Vector3(0.1f, 0.14f, 0.1f), Color.FromHex("#c9ced6"), new Vector3(90, 0, 0));
        // Blue for an ally's arrow, red otherwise; unlit, so shading does not dull the colour that
        // tells the sides apart.
        Part(s, parent, "fletch", Primitive.Cube, new Vector3(0, 0, -0.32f), new Vector3(0.16f, 0.02f, 0.12f), ally ? Color.FromHex("#2f7df6") : Color.FromHex("#e8383d"), unlit: true);
        // A short fading trail behind the arrow, so its flight reads from the high camera.
        Part(s, parent, "trail", Primitive.Cube, new Vector3(0, 0, -0.75f), new Vector3(0.05f, 0.05f, 0.8f), new Color(1f, 1f, 1f, 0.35f), unlit: true);
        // Continues the first trail piece, which ends at z = -1.15; this one starts at -1.125, so
        // they overlap slightly. It is thinner and its alpha falls from 0.35 to 0.16, which makes
        // the fade in two steps.
        Part(s, parent, "trail_far", Primitive.Cube, new Vector3(0, 0, -1.35f), new Vector3(0.035f, 0.035f, 0.45f), new Color(1f, 1f, 1f, 0.16f), unlit: true);
    }
}
