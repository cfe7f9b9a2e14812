/*
 * A table of themes and the code that turns one into a map of simple shapes. Build lays the ground
 * and the field slab, adds patches, chequer and border, and lets the theme's own Props action
 * place the scenery, all under one hidden template root. Patches and Props draw from the same
 * random generator, seeded by the map's number, so a map looks alike on each run, but one more
 * draw in an early step moves everything drawn after it. The flat pieces are stacked by hundredths
 * of a unit, so their heights must be changed together.
 */
using ClawArrow.Engine.Rendering;
using static ClawArrow.Game.Scenes.ModelKit;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The twelve battlefield maps. Each has its own ground, sky and props placed around the field
/// (never on the fighting area), so every five levels the scenery clearly changes.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// Props receives the scene, the map's root and the generator Build has already used for the
    /// patches. The border values are set apart from these and may be left out, in which case the
    /// defaults below apply.
    /// </summary>
    public sealed record Theme(string Name, string Ground, string GroundEdge, string Sky, Action<Scene, Transform, Random> Props)
    {
        /// <summary>What rings the enemy field: its kind, main colour and second colour (rails, caps, every other piece).</summary>
        public Edge Border { get; init; }

        public string BorderColor { get; init; } = "#8a5a2b";

        public string BorderTrim { get; init; } = "#a06a35";
    }

    /// <summary>
    /// Fence comes first and is therefore what a theme gets if it names no border. A new kind also
    /// needs a case in Border, or its maps are built without a ring and without an error.
    /// </summary>
    public enum Edge { Fence, Stakes, Stones, Wall, Crystals }

    // The enemy field: its sides and far end are ringed; the near end stays open for the troops to cross.
    public const float FieldHalfWidth = 4.8f;
    /// <summary>
    /// With the half width these give a field 9.6 wide and 7.6 deep, centred on z 5.2. Build writes
    /// those three numbers out for the field slab, so change them there as well.
    /// </summary>
    public const float FieldNear = 1.4f;
    public const float FieldFar = 9f;

    /// <summary>
    /// A theme's place in this table is its map number: it picks the random seed, the sky and the
    /// picture's name. Moving a row changes the order of the maps and the way their props are
    /// scattered.
    /// </summary>
    public static readonly Theme[] Themes =
    {
        new("Meadow", "#7cc257", "#5fa041", "#9fd4f5", (s, p, r) => { Scatter(s, p, r, 10, Tree); Scatter(s, p, r, 14, Flower); }) { Border = Edge.Fence, BorderColor = "#a0703f", BorderTrim = "#c08a50" },
        new("Pine Forest", "#4f8f3f", "#3c7430", "#8cc3e0", (s, p, r) => Scatter(s, p, r, 18, Pine)) { Border = Edge.Stakes, BorderColor = "#6a4a2e", BorderTrim = "#7f5a38" },
        new("Desert", "#e6c27a", "#d4a95c", "#f5d9a0", (s, p, r) => { Scatter(s, p, r, 9, Cactus); Scatter(s, p, r, 7, Rock); }) { Border = Edge.Stones, BorderColor = "#c9a46a", BorderTrim = "#b08850" },
        new("Snowfield", "#eef3f8", "#cfdbe8", "#c9dcf0", (s, p, r) => { Scatter(s, p, r, 12, SnowPine); Scatter(s, p, r, 4, Snowman); }) { Border = Edge.Wall, BorderColor = "#f4f8fc", BorderTrim = "#d6e2ee" },
        new("Swamp", "#6f7d3a", "#59652c", "#a9b98a", (s, p, r) => { Pools(s, p, r, "#3f6b5a"); Scatter(s, p, r, 12, Mushroom); }) { Border = Edge.Stakes, BorderColor = "#4e4030", BorderTrim = "#5e5038" },
        new("Red Canyon", "#d07a4a", "#b0603a", "#f2b98f", (s, p, r) => { Scatter(s, p, r, 10, Pillar); Scatter(s, p, r, 6, Rock); }) { Border = Edge.Stones, BorderColor = "#a65032", BorderTrim = "#8e4428" },
        new("Beach", "#f0dca0", "#e2c680", "#8fd8f5", (s, p, r) => { Water(s, p); Scatter(s, p, r, 8, Palm); }) { Border = Edge.Fence, BorderColor = "#c8a878", BorderTrim = "#e8d2a8" },
        new("Volcano", "#4d4a4f", "#3a373c", "#7a5a5a", (s, p, r) => { Pools(s, p, r, "#ff6a1f", unlit: true); Scatter(s, p, r, 8, Rock); }) { Border = Edge.Stones, BorderColor = "#2e2b30", BorderTrim = "#ff6a1f" },
        new("Farm", "#8fc25a", "#73a445", "#b5def5", (s, p, r) => { Fences(s, p); Scatter(s, p, r, 8, Hay); }) { Border = Edge.Fence, BorderColor = "#f2efe6", BorderTrim = "#c9c4b6" },
        new("Autumn Wood", "#b5a24a", "#9c8a3a", "#f0d0a0", (s, p, r) => Scatter(s, p, r, 14, AutumnTree)) { Border = Edge.Stakes, BorderColor = "#7a4a28", BorderTrim = "#d9772c" },
        new("Crystal Cave", "#5b4a7a", "#4a3b66", "#3a2f55", (s, p, r) => { Scatter(s, p, r, 14, Crystal); Scatter(s, p, r, 4, Rock); }) { Border = Edge.Crystals, BorderColor = "#8a7ad9", BorderTrim = "#c7b8ff" },
        new("Castle Yard", "#9a9aa2", "#85858d", "#a8c0d8", (s, p, r) => { Walls(s, p); Scatter(s, p, r, 6, Banner); }) { Border = Edge.Wall, BorderColor = "#8b8b94", BorderTrim = "#6f6f78" },
    };

    /// <summary>
    /// The index must lie within the table, since a wrong one throws here, whereas Sky would clamp
    /// it.
    /// </summary>
    public static SceneObject Build(Scene s, Transform holder, int index)
    {
        var theme = Themes[index];
        var root = s.CreateObject("map_" + index, holder);
        root.IsTemplate = true;
        // Hidden and marked as a template before the first part is added, so the map does not
        // appear while it is being built.
        root.SetActive(false);
        // Nothing of a map moves: the renderer may keep its picture between frames.
        root.AddComponent<StillScenery>();
        // The cube is placed by its centre: -0.2 plus half of 0.3 puts the top at -0.05, just
        // under the zero level on which troops and props stand.
        var ground = Part(s, root.Transform, "ground", Primitive.Cube, new Vector3(0, -0.2f, 2f), new Vector3(44f, 0.3f, 48f), Color.FromHex(theme.Ground));
        ground.Layer = GameLayers.Prop;
        // Its top is at -0.04, a hundredth above the ground, so the two faces do not flicker
        // through each other. It also hides the patches that fall beneath it.
        Part(s, root.Transform, "field", Primitive.Cube, new Vector3(0, -0.06f, 5.2f), new Vector3(9.6f, 0.04f, 7.6f), Color.FromHex(theme.GroundEdge));
        // A fixed seed for each map, 1003 for map 3 for example, so its scenery is the same
        // whenever it is built.
        var rnd = new Random(1000 + index);
        Patches(s, root.Transform, rnd, theme);
        Tiles(s, root.Transform, theme);
        Border(s, root.Transform, theme);
        // Comes after the patches, which have drawn 130 numbers by now, five for each of 26. The
        // tiles and the border draw none, so a theme's border can be changed without moving its
        // props.
        theme.Props(s, root.Transform, rnd);
        return root;
    }

    // Soft flat patches of two nearby tones, so the ground reads as a material and not a fill.
    private static void Patches(Scene s, Transform p, Random r, Theme theme)
    {
        var ground = Color.FromHex(theme.Ground);
        // The first tone goes a little over half way to the field's colour and the second a tenth
        // of the way to white. The parity of i picks tone and height together, so patches at one
        // height share one tone.
        var tones = new[] { Color.Lerp(ground, Color.FromHex(theme.GroundEdge), 0.55f), Color.Lerp(ground, Color.White, 0.1f) };
        for (var i = 0; i < 26; i++)
        {
            // The two tones at two heights between the ground (top at -0.05) and the field (-0.04): patches of
            // two tones that overlap at one height show each other's triangles as dark scratches.
            var at = new Vector3(-11f + (float)r.NextDouble() * 22f, i % 2 == 0 ? -0.0495f : -0.0455f, -12f + (float)r.NextDouble() * 30f);
            // Between 1.4 and 4 units wide, with a depth of 0.5 to 0.9 of that. The patches are
            // ovals, so a turn of up to 180 degrees covers every direction they can lie in.
            var w = 1.4f + (float)r.NextDouble() * 2.6f;
            Part(s, p, "patch", Primitive.Cylinder, at, new Vector3(w, 0.0005f, w * (0.5f + (float)r.NextDouble() * 0.4f)), tones[i % 2],
                new Vector3(0, (float)r.NextDouble() * 180f, 0));
        }
    }

    // The enemy field as a chequer of two tones: an arena, not a darker rectangle.
    private static void Tiles(Scene s, Transform p, Theme theme)
    {
        const int cols = 6, rows = 5;
        // Six columns over 9.6 units and five rows over 7.6 give tiles of 1.6 by 1.52. Both follow
        // the field constants, so the chequer keeps filling the field if those change.
        var w = 2f * FieldHalfWidth / cols;
        var d = (FieldFar - FieldNear) / rows;
        var light = Color.Lerp(Color.FromHex(theme.GroundEdge), Color.FromHex(theme.Ground), 0.45f);
        // Only every second tile is laid, from column 0 in even rows and column 1 in odd ones, 15
        // in total. The slab showing between them is the second tone. A tile runs from -0.04 to
        // -0.036, so it rests right on the slab.
        for (var row = 0; row < rows; row++)
            for (var col = (row % 2); col < cols; col += 2)
                Part(s, p, "tile", Primitive.Cube, new Vector3(-FieldHalfWidth + (col + 0.5f) * w, -0.038f, FieldNear + (row + 0.5f) * d),
                    new Vector3(w, 0.004f, d), light);
    }

    // Low enough that it never hides a troop standing inside (the camera looks over it from the near end).
    private static void Border(Scene s, Transform p, Theme theme)
    {
        var main = Color.FromHex(theme.BorderColor);
        var trim = Color.FromHex(theme.BorderTrim);
        // The ring stands 0.15 outside the field, at x 4.95 and z 9.15. These are constants so
        // that the static Lines function below may use them, which it could not do with ordinary
        // locals.
        const float x = FieldHalfWidth + 0.15f, far = FieldFar + 0.15f;
        var length = far - FieldNear;
        var midZ = (FieldNear + far) / 2f;
        switch (theme.Border)
        {
            case Edge.Fence:
                // Posts are spaced separately on each line: 7 along a side and 9 across the far
                // end. They are cubes placed by their centre, so 0.26, half their height, stands
                // them on zero.
                foreach (var (a, b) in Lines())
                    Posts(a, b, 1.3f, at => Part(s, p, "post", Primitive.Cube, at + new Vector3(0, 0.26f, 0), new Vector3(0.14f, 0.52f, 0.14f), main));
                // Each rail is one piece for a whole side, so it does not depend on where the
                // posts fall.
                foreach (var y in new[] { 0.2f, 0.4f })
                {
                    Part(s, p, "rail", Primitive.Cube, new Vector3(-x, y, midZ), new Vector3(0.06f, 0.07f, length), trim);
                    Part(s, p, "rail", Primitive.Cube, new Vector3(x, y, midZ), new Vector3(0.06f, 0.07f, length), trim);
                    Part(s, p, "rail", Primitive.Cube, new Vector3(0, y, far), new Vector3(2f * x, 0.07f, 0.06f), trim);
                }
                break;
            case Edge.Stakes:
                // Counted across the three lines and not started again for each, so the two
                // colours keep alternating round the ring.
                var n = 0;
                foreach (var (a, b) in Lines())
                    Posts(a, b, 0.75f, at => Part(s, p, "stake", Primitive.Cone, at, new Vector3(0.24f, 0.55f, 0.24f), n++ % 2 == 0 ? main : trim));
                break;
            case Edge.Stones:
                var k = 0;
                foreach (var (a, b) in Lines())
                    Posts(a, b, 0.85f, at =>
                    {
                        // Stones 0, 3, 6 and so on are large and take the second colour. The count
                        // has already gone up when the turn is worked out, so the first stone is
                        // turned 37 degrees and the next 74, which looks irregular without using
                        // the random generator.
                        var big = k++ % 3 == 0;
                        Part(s, p, "stone", Primitive.Sphere, at + new Vector3(0, 0.08f, 0), big ? new Vector3(0.62f, 0.4f, 0.55f) : new Vector3(0.45f, 0.28f, 0.42f),
                            big ? trim : main, new Vector3(0, k * 37f, 0));
                    });
                break;
            case Edge.Wall:
                Part(s, p, "wall", Primitive.Cube, new Vector3(-x, 0.18f, midZ), new Vector3(0.34f, 0.36f, length), main);
                Part(s, p, "wall", Primitive.Cube, new Vector3(x, 0.18f, midZ), new Vector3(0.34f, 0.36f, length), main);
                // Longer than the gap between the side walls by one wall thickness, so it reaches
                // their outer faces and closes the corners. The caps below do the same with their
                // own width of 0.42 and stick out 0.04 on either side.
                Part(s, p, "wall", Primitive.Cube, new Vector3(0, 0.18f, far), new Vector3(2f * x + 0.34f, 0.36f, 0.34f), main);
                Part(s, p, "cap", Primitive.Cube, new Vector3(-x, 0.39f, midZ), new Vector3(0.42f, 0.07f, length + 0.08f), trim);
                Part(s, p, "cap", Primitive.Cube, new Vector3(x, 0.39f, midZ), new Vector3(0.42f, 0.07f, length + 0.08f), trim);
                Part(s, p, "cap", Primitive.Cube, new Vector3(0, 0.39f, far), new Vector3(2f * x + 0.42f, 0.07f, 0.42f), trim);
                break;
            case Edge.Crystals:
                // The arguments are worked out from left to right, so height and colour see the
                // old count and the tilt sees the new one. Shard 0 is tall, in the main colour and
                // leans -8; shard 1 is short, in the trim colour and leans -8; shard 2 is tall
                // again and leans 10.
                var c = 0;
                foreach (var (a, b) in Lines())
                    Posts(a, b, 1.1f, at => Part(s, p, "shard", Primitive.Cone, at, new Vector3(0.26f, c % 2 == 0 ? 0.6f : 0.4f, 0.26f), c++ % 2 == 0 ? main : trim,
                        new Vector3(0, 0, c % 3 == 0 ? 10f : -8f), unlit: true));
                break;
        }

        // One path along the left side, across the far end and back down the right side. There is
        // no line at the near end, which leaves it open.
        static (Vector3, Vector3)[] Lines() =>
        [
            (new Vector3(-x, 0, FieldNear), new Vector3(-x, 0, far)),
            (new Vector3(-x, 0, far), new Vector3(x, 0, far)),
            (new Vector3(x, 0, far), new Vector3(x, 0, FieldNear)),
        ];
    }

    // Evenly along a line, both ends included (a corner is placed once per line it ends).
    private static void Posts(Vector3 from, Vector3 to, float spacing, Action<Vector3> place)
    {
        // The spacing is a wish: the line is cut into the nearest whole number of equal gaps. A
        // side of 7.75 at 1.3 gives 5.96, so 6 gaps of 1.29 and 7 posts. At least one gap is kept,
        // so a very short line still gets both ends and the division below is never by zero.
        var count = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / spacing));
        for (var i = 0; i <= count; i++) place(Vector3.Lerp(from, to, i / (float)count));
    }

    /// <summary>
    /// Accepts any number: below zero gives the first map's sky, past the end the last one's.
    /// </summary>
    public static Color Sky(int index) => Color.FromHex(Themes[Math.Clamp(index, 0, Themes.Length - 1)].Sky);

    /// <summary>Places props at random spots around the field: the sides and the far end.</summary>
    private static void Scatter(Scene s, Transform p, Random r, int count, Action<Scene, Transform, Random> make)
    {
        for (var i = 0; i < count; i++)
        {
            Vector3 at;
            // One of three strips with equal chance: left or right of the field with x from 6.2 to
            // 12.2 units out, or behind it with z from 10.5 to 16.5. The ring ends at 4.95 and
            // 9.15, so no prop is centred on the field.
            var pick = r.Next(3);
            if (pick == 0) at = new Vector3(-6.2f - (float)r.NextDouble() * 6f, 0, -8f + (float)r.NextDouble() * 22f);
            else if (pick == 1) at = new Vector3(6.2f + (float)r.NextDouble() * 6f, 0, -8f + (float)r.NextDouble() * 22f);
            else at = new Vector3(-9f + (float)r.NextDouble() * 18f, 0, 10.5f + (float)r.NextDouble() * 6f);
            var o = s.CreateObject("prop", p);
            o.Transform.LocalPosition = at;
            o.Transform.LocalEulerAngles = new Vector3(0, (float)r.NextDouble() * 360f, 0);
            // Between 0.8 and 1.3 times the size. Scale, place and turn belong to the holder, so
            // the makers below build round their own origin, with y 0 as the ground.
            var k = 0.8f + (float)r.NextDouble() * 0.5f;
            o.Transform.LocalScale = new Vector3(k);
            // The maker draws from the same generator, so giving one an extra random choice also
            // moves the props that come after it.
            make(s, o.Transform, r);
        }
    }

    /// <summary>
    /// The generator is not needed here, but Scatter passes the same three arguments to each maker.
    /// Cylinders and cones stand on their position while spheres and cubes are centred on it, so
    /// the trunk ends at 1.2 and the leaves, starting at 0.9, overlap it.
    /// </summary>
    private static void Tree(Scene s, Transform p, Random r)
    {
        Part(s, p, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.35f, 1.2f, 0.35f), Color.FromHex("#7a5230"));
        Part(s, p, "leaves", Primitive.Sphere, new Vector3(0, 1.7f, 0), new Vector3(1.6f), Color.FromHex("#3f9a3a"));
        Part(s, p, "leaves2", Primitive.Sphere, new Vector3(0.3f, 2.2f, 0.1f), new Vector3(1f), Color.FromHex("#52b04a"));
    }

    private static void AutumnTree(Scene s, Transform p, Random r)
    {
        string[] c = { "#e8762c", "#d9452b", "#f2b632" };
        Part(s, p, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.35f, 1.2f, 0.35f), Color.FromHex("#6a4428"));
        Part(s, p, "leaves", Primitive.Sphere, new Vector3(0, 1.7f, 0), new Vector3(1.6f), Color.FromHex(c[r.Next(3)]));
    }

    private static void Pine(Scene s, Transform p, Random r)
    {
        Part(s, p, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.8f, 0.3f), Color.FromHex("#6a4428"));
        // Starts below the trunk's top at 0.8, and the upper cone starts inside this one, which
        // ends at 2, so no gaps show between the pieces.
        Part(s, p, "cone1", Primitive.Cone, new Vector3(0, 0.6f, 0), new Vector3(1.5f, 1.4f, 1.5f), Color.FromHex("#2f6b34"));
        Part(s, p, "cone2", Primitive.Cone, new Vector3(0, 1.4f, 0), new Vector3(1.1f, 1.2f, 1.1f), Color.FromHex("#3a7d3d"));
    }

    private static void SnowPine(Scene s, Transform p, Random r)
    {
        // Uses the plain pine, whose tip is at 2.6. The white cone reaches from 2.1 to 2.65 and is
        // wider than the green at that height, so it covers the tip completely.
        Pine(s, p, r);
        Part(s, p, "snow", Primitive.Cone, new Vector3(0, 2.1f, 0), new Vector3(0.6f, 0.55f, 0.6f), Color.FromHex("#ffffff"));
    }

    private static void Snowman(Scene s, Transform p, Random r)
    {
        Part(s, p, "base", Primitive.Sphere, new Vector3(0, 0.45f, 0), new Vector3(0.9f), Color.FromHex("#fbfdff"));
        // The body's top is at 0.9 and the head's lowest point at 0.825, so the two balls sink
        // into each other a little.
        Part(s, p, "head", Primitive.Sphere, new Vector3(0, 1.1f, 0), new Vector3(0.55f), Color.FromHex("#fbfdff"));
        Part(s, p, "nose", Primitive.Cone, new Vector3(0, 1.1f, 0.25f), new Vector3(0.1f, 0.25f, 0.1f), Color.FromHex("#ff8a2a"), new Vector3(90, 0, 0));
    }

    private static void Flower(Scene s, Transform p, Random r)
    {
        string[] c = { "#ff6b9a", "#ffd84a", "#ffffff", "#b58cff" };
        Part(s, p, "stem", Primitive.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.35f, 0.05f), Color.FromHex("#3a8a33"));
        Part(s, p, "bloom", Primitive.Sphere, new Vector3(0, 0.4f, 0), new Vector3(0.22f), Color.FromHex(c[r.Next(c.Length)]));
    }

    private static void Cactus(Scene s, Transform p, Random r)
    {
        Part(s, p, "stem", Primitive.Cylinder, Vector3.Zero, new Vector3(0.45f, 1.6f, 0.45f), Color.FromHex("#4f9a4a"));
        // The arm's inner edge is at 0.225, exactly the stem's radius, so a thicker arm or thinner
        // stem needs a new offset to keep them touching sensibly.
        Part(s, p, "arm", Primitive.Cylinder, new Vector3(0.35f, 0.7f, 0), new Vector3(0.25f, 0.6f, 0.25f), Color.FromHex("#4f9a4a"));
    }

    /// <summary>
    /// The ball reaches 0.35 down from a centre at 0.25, so its underside is sunk 0.1 into the
    /// ground and it does not seem to balance on a point.
    /// </summary>
    private static void Rock(Scene s, Transform p, Random r) =>
        Part(s, p, "rock", Primitive.Sphere, new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.7f, 0.9f), Color.FromHex(r.Next(2) == 0 ? "#8a8a8f" : "#9d968c"));

    private static void Pillar(Scene s, Transform p, Random r)
    {
        // From 1.5 to 3.5 high. The cube is placed at half its height to stand on the ground, and
        // the cap is centred on the top edge: for a height of 2 it runs from 1.85 to 2.15.
        var h = 1.5f + (float)r.NextDouble() * 2f;
        Part(s, p, "pillar", Primitive.Cube, new Vector3(0, h / 2f, 0), new Vector3(1.1f, h, 1.1f), Color.FromHex("#b8562e"));
        Part(s, p, "cap", Primitive.Cube, new Vector3(0, h, 0), new Vector3(1.4f, 0.3f, 1.4f), Color.FromHex("#c96a3c"));
    }

    private static void Mushroom(Scene s, Transform p, Random r)
    {
        Part(s, p, "stem", Primitive.Cylinder, Vector3.Zero, new Vector3(0.25f, 0.5f, 0.25f), Color.FromHex("#efe6cf"));
        Part(s, p, "cap", Primitive.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 0.4f, 0.8f), Color.FromHex(r.Next(2) == 0 ? "#d9452b" : "#9a6ad9"));
    }

    private static void Palm(Scene s, Transform p, Random r)
    {
        Part(s, p, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.3f, 2.4f, 0.3f), Color.FromHex("#a57a48"), new Vector3(0, 0, 8));
        // Five steps of 72 degrees make a full circle. Each bar is centred on the crown and so
        // sticks out on both sides of it.
        for (var i = 0; i < 5; i++)
            Part(s, p, "frond", Primitive.Cube, new Vector3(0.3f, 2.4f, 0), new Vector3(0.35f, 0.08f, 1.6f), Color.FromHex("#3f9a3a"), new Vector3(20, i * 72f, 0));
    }

    private static void Hay(Scene s, Transform p, Random r) =>
        Part(s, p, "hay", Primitive.Cylinder, Vector3.Zero, new Vector3(1f, 0.9f, 1f), Color.FromHex("#e8c75a"), new Vector3(0, 0, 90));

    private static void Crystal(Scene s, Transform p, Random r)
    {
        string[] c = { "#7ff0ff", "#ff7ff0", "#b07fff" };
        // Drawn once for both cones, so a cluster has a single colour. They are unlit, which keeps
        // them bright against the dark cave.
        var col = Color.FromHex(c[r.Next(c.Length)]);
        Part(s, p, "c1", Primitive.Cone, Vector3.Zero, new Vector3(0.5f, 1.6f, 0.5f), col, unlit: true);
        Part(s, p, "c2", Primitive.Cone, new Vector3(0.3f, 0, 0.1f), new Vector3(0.35f, 1f, 0.35f), col, new Vector3(0, 0, -20), unlit: true);
    }

    private static void Banner(Scene s, Transform p, Random r)
    {
        Part(s, p, "pole", Primitive.Cylinder, Vector3.Zero, new Vector3(0.12f, 3f, 0.12f), Color.FromHex("#5a4a3a"));
        // The flag begins at x 0.05, inside the pole's radius of 0.06, so it looks fastened to it.
        Part(s, p, "flag", Primitive.Cube, new Vector3(0.45f, 2.5f, 0), new Vector3(0.8f, 0.6f, 0.05f), Color.FromHex(r.Next(2) == 0 ? "#2f7df6" : "#e8383d"));
    }

    private static void Pools(Scene s, Transform p, Random r, string hex, bool unlit = false)
    {
        for (var i = 0; i < 5; i++)
        {
            // Pools alternate between left and right, starting on the left, with centres 7 to 10
            // units out. Being 3 wide, they come no nearer than 5.5 and stay clear of the ring at
            // 4.95. They step along z from -6 to 12 and take one random number each.
            var x = (i % 2 == 0 ? -1 : 1) * (7f + (float)r.NextDouble() * 3f);
            Part(s, p, "pool", Primitive.Cylinder, new Vector3(x, -0.04f, -6f + i * 4.5f), new Vector3(3f, 0.05f, 2.2f), Color.FromHex(hex), unlit: unlit);
        }
    }

    private static void Water(Scene s, Transform p)
    {
        // Covers x from -16 to -6 over the ground's whole length. The top at -0.015 lies above
        // both the ground and its patches, so no sand shows through, and the right side mirrors
        // it.
        Part(s, p, "sea_l", Primitive.Cube, new Vector3(-11f, -0.04f, 2f), new Vector3(10f, 0.05f, 48f), Color.FromHex("#3fa7d9"));
        Part(s, p, "sea_r", Primitive.Cube, new Vector3(11f, -0.04f, 2f), new Vector3(10f, 0.05f, 48f), Color.FromHex("#3fa7d9"));
    }

    private static void Fences(Scene s, Transform p)
    {
        // Stands at 5.6, outside the border ring at 4.95, so a map may have both. Each side gets
        // 15 posts, from z -8 to 11.6, and each rail is as long as the step between posts, so the
        // rails join into one line.
        foreach (var x in new[] { -5.6f, 5.6f })
            for (var z = -8f; z < 12f; z += 1.4f)
            {
                Part(s, p, "post", Primitive.Cube, new Vector3(x, 0.4f, z), new Vector3(0.15f, 0.8f, 0.15f), Color.FromHex("#8a5a2b"));
                Part(s, p, "rail", Primitive.Cube, new Vector3(x, 0.55f, z + 0.7f), new Vector3(0.08f, 0.12f, 1.4f), Color.FromHex("#a06a35"));
            }
    }

    private static void Walls(Scene s, Transform p)
    {
        foreach (var x in new[] { -7.5f, 7.5f })
        {
            Part(s, p, "wall", Primitive.Cube, new Vector3(x, 1f, 3f), new Vector3(1f, 2f, 24f), Color.FromHex("#7d7d86"));
            // The wall is 2 high and the blocks are centred at 2.3 with a height of 0.6, so they
            // rest on its top. They are 0.7 long at steps of 1.6, which leaves gaps of 0.9.
            for (var z = -8f; z < 15f; z += 1.6f)
                Part(s, p, "merlon", Primitive.Cube, new Vector3(x, 2.3f, z), new Vector3(1f, 0.6f, 0.7f), Color.FromHex("#8b8b94"));
        }
        // Closes the view behind the field, from z 14 to 16. Its height of 5 around a centre at
        // 2.5 puts its foot at zero.
        Part(s, p, "keep", Primitive.Cube, new Vector3(0, 2.5f, 15f), new Vector3(8f, 5f, 2f), Color.FromHex("#7d7d86"));
    }
}
