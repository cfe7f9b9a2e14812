/*
 * Registers a demo scene with a world and builds it step by step when the scene is loaded. Build
 * is an iterator: it sets up camera, light and ground, then the two main models, sparks and
 * optional crowd, and finally the interface, yielding a rising number up to 1 after each stage.
 * Its code runs only as the caller enumerates it, so the scene is complete only after the last
 * step. The models come from DemoModels, while DemoInterface adds the bars and the screen
 * interface.
 */
using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// A small scene built in code that shows every kind of thing the renderer draws: a lit ground,
/// composed models (a four-legged beast and an archer with a bow), particles, bars and texts over
/// the troops, and a screen interface with a title, a button ("btn_demo"), a filled bar and icons.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Registers the scene as build index 0. <paramref name="crowd"/> extra troops (with bars) fill the field, for measuring.</summary>
    public static void Register(World world, int crowd = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The lambda captures crowd, so each load of the scene builds the same number of extra
        // troops.
        world.Scenes.Register(0, Name, scene => Build(scene, crowd));
    }

    private static IEnumerable<float> Build(Scene scene, int crowd)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 9.5f, -9f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromHex("#9dd3f2");
        // The camera must be placed before it is aimed, since the direction follows from its
        // position: 9.5 down over 11.2 forward looks down at about 40 degrees.
        camera.LookAt(new Vector3(0f, 0f, 2.2f));

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.5f, 0.52f, 0.6f);

        DemoModels.Part(scene, null, "ground", Primitive.Plane, new Vector3(0f, 0f, 3f), new Vector3(14f, 1f, 22f), Color.FromHex("#6dbb4f"));
        // Raised by 0.01 because two planes at the same height would compete for the same depth
        // and flicker.
        DemoModels.Part(scene, null, "path", Primitive.Plane, new Vector3(0f, 0.01f, 3f), new Vector3(2.2f, 1f, 22f), Color.FromHex("#d9c38f"));
        DemoModels.Part(scene, null, "rock", Primitive.Sphere, new Vector3(-3.6f, 0.2f, 5.5f), new Vector3(1.1f, 0.6f, 0.9f), Color.FromHex("#9aa0a8"));
        DemoModels.Tree(scene, new Vector3(3.8f, 0f, 7f));
        DemoModels.Tree(scene, new Vector3(-4.2f, 0f, 9f));
        yield return 0.3f;

        var beast = DemoModels.Beast(scene, "beast", Color.FromHex("#e0903a"));
        beast.Transform.Position = new Vector3(-1.6f, 0f, 1.2f);
        beast.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        DemoInterface.Bar(scene, beast, 0.8f, "Lv 3", 1.6f);

        var archer = DemoModels.Archer(scene, "archer", Color.FromHex("#3f6fd8"));
        archer.Transform.Position = new Vector3(1.6f, 0f, 1.2f);
        archer.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        DemoInterface.Bar(scene, archer, 0.45f, "Lv 5", 2.1f);

        var sparks = scene.CreateObject("sparks");
        sparks.Transform.Position = new Vector3(0f, 0.8f, 3.5f);
        sparks.AddComponent<ParticleBurst>().Count = 16;
        // DemoMotion looks for the ParticleBurst on its own object, so both components belong on
        // "sparks", while the model it turns is handed over separately.
        sparks.AddComponent<DemoMotion>().Spinner = beast.Transform;

        var template = DemoModels.Beast(scene, "beast_template", Color.FromHex("#c05a3a"));
        template.IsTemplate = true;
        // Kept inactive as a pattern for DemoInterface.Build, which receives it below, so it has
        // to exist before that call.
        template.SetActive(false);

        for (var i = 0; i < crowd; i++)
        {
            // Rows of eight run from x -4.2 to 4.2, and further rows lie deeper in the field.
            // Troop 10 is in row 1, column 2, at x -4.2 + 2.4 = -1.8 and z 4.5 + 1.6 = 6.1. A
            // crowd of zero skips the loop.
            var row = i / 8;
            var col = i % 8;
            var pos = new Vector3(-4.2f + col * 1.2f, 0f, 4.5f + row * 1.6f);
            var troop = i % 2 == 0 ? DemoModels.Beast(scene, "crowd_" + i, Color.FromHex("#d07a3a")) : DemoModels.Archer(scene, "crowd_" + i, Color.FromHex("#4a7ae0"));
            troop.Transform.Position = pos;
            // Scaling the root shrinks all parts together, to 60% of the main models' size.
            troop.Transform.LocalScale = new Vector3(0.6f);
            troop.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            // The bar's value cycles through 0.3, 0.45, 0.6, 0.75 and 0.9, so neighbours differ;
            // troop 3 gets 0.3 + 0.6 * 3 / 4 = 0.75 and the label "4".
            DemoInterface.Bar(scene, troop, 0.3f + 0.6f * (i % 5) / 4f, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1.6f);
        }
        yield return 0.6f;

        DemoInterface.Build(scene, template);
        yield return 1f;
    }

}
