/*
 * Builds three composed models out of simple shapes, each part being a child of a model's root
 * object. Beast, Archer and Tree create the root first, then hand it to Part, which makes a child
 * object, places and scales it relative to its parent, and attaches the ModelPart that holds
 * shape, colour and lighting. Part coordinates are therefore measured from the model's foot point
 * at ground level, with +z as the front. Callers move, turn or scale the whole model through its
 * root once it is built.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Composed models of the demo scene: a four-legged beast, an archer with a bow, a tree.</summary>
internal static class DemoModels
{
    public static SceneObject Beast(Scene scene, string name, Color fur)
    {
        var root = scene.CreateObject(name);
        // One darker shade, 70% of the fur, is shared by the ears, legs and tail, so a new fur
        // colour recolours them as well.
        var dark = fur.Scale(0.7f);
        Part(scene, root, "body", Primitive.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(0.75f, 0.6f, 1.3f), fur);
        Part(scene, root, "head", Primitive.Sphere, new Vector3(0f, 1.15f, 0.8f), new Vector3(0.62f), fur);
        Part(scene, root, "snout", Primitive.Sphere, new Vector3(0f, 1.05f, 1.1f), new Vector3(0.3f, 0.24f, 0.3f), Color.FromHex("#f3d2a2"));
        Part(scene, root, "nose", Primitive.Sphere, new Vector3(0f, 1.1f, 1.25f), new Vector3(0.1f), Color.FromHex("#2a1a12"));
        Part(scene, root, "ear_l", Primitive.Cone, new Vector3(-0.2f, 1.35f, 0.78f), new Vector3(0.2f, 0.3f, 0.15f), dark);
        Part(scene, root, "ear_r", Primitive.Cone, new Vector3(0.2f, 1.35f, 0.78f), new Vector3(0.2f, 0.3f, 0.15f), dark);
        Part(scene, root, "eye_l", Primitive.Sphere, new Vector3(-0.14f, 1.22f, 1.06f), new Vector3(0.09f), Color.FromHex("#101010"), unlit: true);
        Part(scene, root, "eye_r", Primitive.Sphere, new Vector3(0.14f, 1.22f, 1.06f), new Vector3(0.09f), Color.FromHex("#101010"), unlit: true);
        // Bit 0 of the index picks the side and the upper half the end: 0 and 1 are the front legs
        // at z 0.45, 2 and 3 the back legs at z -0.45, with even numbers at x -0.25. A cylinder
        // stands on its base, so a leg reaches from 0 to 0.5 and ends just inside the body, whose
        // underside is at 0.45.
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.25f : 0.25f;
            var z = i < 2 ? 0.45f : -0.45f;
            Part(scene, root, "leg_" + i, Primitive.Cylinder, new Vector3(x, 0f, z), new Vector3(0.2f, 0.5f, 0.2f), dark);
        }
        var tail = Part(scene, root, "tail", Primitive.Cylinder, new Vector3(0f, 0.85f, -0.62f), new Vector3(0.12f, 0.55f, 0.12f), dark);
        // The cylinder turns about its base, so the tail stays attached at the rump while its tip
        // swings up and backwards. The root is still unturned here, so the angle holds relative to
        // the body.
        tail.Transform.EulerAngles = new Vector3(-50f, 0f, 0f);
        return root;
    }

    public static SceneObject Archer(Scene scene, string name, Color tunic)
    {
        var root = scene.CreateObject(name);
        Part(scene, root, "legs", Primitive.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.55f, 0.42f), Color.FromHex("#5a4632"));
        // The parts overlap or touch to leave no gap: the legs end at 0.55 and the body starts at
        // 0.5, then the body ends at 1.25, where the head (centre 1.48, radius 0.23) begins.
        Part(scene, root, "body", Primitive.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 0.75f, 0.55f), tunic);
        // Slightly wider than the body, 0.57 against 0.55, because a belt of equal width would
        // coincide with the tunic's surface.
        Part(scene, root, "belt", Primitive.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.57f, 0.08f, 0.57f), Color.FromHex("#3a2a1a"));
        Part(scene, root, "head", Primitive.Sphere, new Vector3(0f, 1.48f, 0f), new Vector3(0.46f), Color.FromHex("#f1c9a0"));
        Part(scene, root, "hood", Primitive.Cone, new Vector3(0f, 1.62f, 0f), new Vector3(0.5f, 0.5f, 0.5f), tunic.Scale(0.75f));
        Part(scene, root, "eye_l", Primitive.Sphere, new Vector3(-0.09f, 1.5f, 0.2f), new Vector3(0.07f), Color.FromHex("#101010"), unlit: true);
        Part(scene, root, "eye_r", Primitive.Sphere, new Vector3(0.09f, 1.5f, 0.2f), new Vector3(0.07f), Color.FromHex("#101010"), unlit: true);
        var arm = Part(scene, root, "arm", Primitive.Cylinder, new Vector3(0.3f, 1.05f, 0.05f), new Vector3(0.14f, 0.5f, 0.14f), tunic);
        // Tipped 80 degrees forward from the shoulder, the 0.5 long arm ends near z 0.54, which is
        // where the bow is held.
        arm.Transform.EulerAngles = new Vector3(80f, 0f, 0f);

        // The bow has its own object below the root, so its parts are placed around the grip and
        // it can be moved as one piece.
        var bow = scene.CreateObject("bow", root.Transform);
        bow.Transform.LocalPosition = new Vector3(0.32f, 1.05f, 0.55f);
        var wood = Color.FromHex("#8b5a2b");
        Part(scene, bow, "grip", Primitive.Cube, Vector3.Zero, new Vector3(0.07f, 0.26f, 0.07f), wood);
        var upper = Part(scene, bow, "limb_up", Primitive.Cube, new Vector3(0f, 0.3f, -0.07f), new Vector3(0.05f, 0.42f, 0.05f), wood);
        // The limbs lean back by opposite angles so that their outer ends meet the string: half a
        // limb is 0.21, which puts the tip near y 0.3 + 0.19 = 0.49 and z -0.07 - 0.08 = -0.15,
        // beside the end of the 0.98 long string.
        upper.Transform.EulerAngles = new Vector3(-22f, 0f, 0f);
        var lower = Part(scene, bow, "limb_down", Primitive.Cube, new Vector3(0f, -0.3f, -0.07f), new Vector3(0.05f, 0.42f, 0.05f), wood);
        lower.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        Part(scene, bow, "string", Primitive.Cube, new Vector3(0f, 0f, -0.16f), new Vector3(0.015f, 0.98f, 0.015f), Color.FromHex("#f2efe6"), unlit: true);
        var quiver = Part(scene, root, "quiver", Primitive.Cylinder, new Vector3(-0.18f, 0.7f, -0.3f), new Vector3(0.2f, 0.6f, 0.2f), Color.FromHex("#7a4a22"));
        quiver.Transform.EulerAngles = new Vector3(-15f, 0f, 20f);
        return root;
    }

    public static void Tree(Scene scene, Vector3 at)
    {
        var tree = scene.CreateObject("tree");
        tree.Transform.Position = at;
        Part(scene, tree, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.35f, 1.2f, 0.35f), Color.FromHex("#7a5230"));
        // The crown's base sits at 1, below the trunk's top at 1.2, so the two overlap.
        Part(scene, tree, "crown", Primitive.Cone, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2.2f, 1.6f), Color.FromHex("#2f8f4a"));
    }

    /// <summary>
    /// Without a parent the object stands at the top of the scene, and position and scale then
    /// count in world units.
    /// </summary>
    public static SceneObject Part(Scene scene, SceneObject? parent, string name, Primitive shape, Vector3 position, Vector3 scale, Color color, bool unlit = false)
    {
        var o = scene.CreateObject(name, parent?.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var part = o.AddComponent<ModelPart>();
        part.Shape = shape;
        part.Color = color;
        part.Unlit = unlit;
        return o;
    }
}
