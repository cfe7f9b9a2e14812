using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using EImage = ClawArrow.Engine.UI.Image;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// A small scene built in code that shows every kind of thing the renderer draws: a lit ground,
/// composed models (a four-legged beast and an archer with a bow), particles, bars and texts over
/// the troops, and a screen interface with a title, a button ("btn_demo"), a filled bar and icons.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly string[] IconNames =
    {
        "coin", "star", "hand", "arrow", "lock", "gear", "book", "sound", "music",
        "vibrate", "check", "gift", "sword", "bow", "paw", "play", "close",
    };

    /// <summary>Registers the scene as build index 0. <paramref name="crowd"/> extra troops (with bars) fill the field, for measuring.</summary>
    public static void Register(World world, int crowd = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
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
        camera.LookAt(new Vector3(0f, 0f, 2.2f));

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.5f, 0.52f, 0.6f);

        Part(scene, null, "ground", Primitive.Plane, new Vector3(0f, 0f, 3f), new Vector3(14f, 1f, 22f), Color.FromHex("#6dbb4f"));
        Part(scene, null, "path", Primitive.Plane, new Vector3(0f, 0.01f, 3f), new Vector3(2.2f, 1f, 22f), Color.FromHex("#d9c38f"));
        Part(scene, null, "rock", Primitive.Sphere, new Vector3(-3.6f, 0.2f, 5.5f), new Vector3(1.1f, 0.6f, 0.9f), Color.FromHex("#9aa0a8"));
        Tree(scene, new Vector3(3.8f, 0f, 7f));
        Tree(scene, new Vector3(-4.2f, 0f, 9f));
        yield return 0.3f;

        var beast = Beast(scene, "beast", Color.FromHex("#e0903a"));
        beast.Transform.Position = new Vector3(-1.6f, 0f, 1.2f);
        beast.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        Bar(scene, beast, 0.8f, "Lv 3", 1.6f);

        var archer = Archer(scene, "archer", Color.FromHex("#3f6fd8"));
        archer.Transform.Position = new Vector3(1.6f, 0f, 1.2f);
        archer.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        Bar(scene, archer, 0.45f, "Lv 5", 2.1f);

        var sparks = scene.CreateObject("sparks");
        sparks.Transform.Position = new Vector3(0f, 0.8f, 3.5f);
        sparks.AddComponent<ParticleBurst>().Count = 16;
        sparks.AddComponent<DemoMotion>().Spinner = beast.Transform;

        var template = Beast(scene, "beast_template", Color.FromHex("#c05a3a"));
        template.IsTemplate = true;
        template.SetActive(false);

        for (var i = 0; i < crowd; i++)
        {
            var row = i / 8;
            var col = i % 8;
            var pos = new Vector3(-4.2f + col * 1.2f, 0f, 4.5f + row * 1.6f);
            var troop = i % 2 == 0 ? Beast(scene, "crowd_" + i, Color.FromHex("#d07a3a")) : Archer(scene, "crowd_" + i, Color.FromHex("#4a7ae0"));
            troop.Transform.Position = pos;
            troop.Transform.LocalScale = new Vector3(0.6f);
            troop.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            Bar(scene, troop, 0.3f + 0.6f * (i % 5) / 4f, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1.6f);
        }
        yield return 0.6f;

        Interface(scene, template);
        yield return 1f;
    }

    private static void Interface(Scene scene, SceneObject template)
    {
        var canvasObject = scene.CreateUIObject("Canvas");
        canvasObject.Layer = Layers.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvasObject.Transform;

        var band = Element(scene, root, "title_band", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 190f));
        Picture(band, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#2b2f4a"), Radius = 0.35f, Outline = 6f, OutlineColor = Color.FromHex("#f2c94c") })
            .Color = new Color(1f, 1f, 1f, 0.92f);
        var title = Element(scene, band.Transform, "txt_title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 170f));
        var titleText = title.AddComponent<Text>();
        titleText.Content = "Claw & Arrow";
        titleText.FontSize = 110f;
        titleText.Bold = true;
        titleText.Color = Color.FromHex("#ffe08a");
        titleText.OutlineColor = Color.FromHex("#5a2d0c");
        titleText.OutlineWidth = 7f;
        titleText.ShadowOffset = new Vector2(0f, -8f);

        var coins = Element(scene, root, "coin_panel", new Vector2(0f, 1f), new Vector2(230f, -330f), new Vector2(380f, 100f));
        Picture(coins, new Picture { Kind = PictureKind.RoundedRect, Primary = new Color(0f, 0f, 0f, 0.45f), Radius = 0.5f });
        var coinIcon = Element(scene, coins.Transform, "coin_icon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(86f, 86f));
        Picture(coinIcon, Icon("coin", "#ffd24a", "#c98a12"));
        var coinText = Element(scene, coins.Transform, "txt_coin", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(260f, 90f));
        var coinLabel = coinText.AddComponent<Text>();
        coinLabel.Content = "12,450";
        coinLabel.FontSize = 62f;
        coinLabel.Bold = true;
        coinLabel.Alignment = TextAnchor.MiddleLeft;
        coinLabel.OutlineWidth = 4f;

        var portrait = Element(scene, root, "img_portrait", new Vector2(1f, 1f), new Vector2(-150f, -360f), new Vector2(220f, 220f));
        Picture(portrait, new Picture { Kind = PictureKind.Circle, Primary = Color.FromHex("#fff4d6"), Outline = 6f, OutlineColor = Color.FromHex("#8a5a2b") });
        var model = Element(scene, portrait.Transform, "img_model", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var modelImage = Picture(model, new Picture { Kind = PictureKind.Model, Model = template, Name = "beast_picture" });
        modelImage.PreserveAspect = true;

        var icons = Element(scene, root, "icon_row", new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(1040f, 240f));
        Picture(icons, new Picture { Kind = PictureKind.RoundedRect, Primary = new Color(1f, 1f, 1f, 0.8f), Radius = 0.2f });
        for (var i = 0; i < IconNames.Length; i++)
        {
            var col = i % 9;
            var row = i / 9;
            var cell = Element(scene, icons.Transform, "icon_" + IconNames[i], new Vector2(0f, 1f), new Vector2(70f + col * 112f, -60f - row * 115f), new Vector2(96f, 96f));
            Picture(cell, Icon(IconNames[i], IconColor(IconNames[i]), "#3a3a4a"));
        }

        var bar = Element(scene, root, "bar_back", new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(800f, 64f));
        Picture(bar, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#2b2f4a"), Radius = 0.5f });
        var fill = Element(scene, bar.Transform, "img_fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 46f));
        var fillImage = Picture(fill, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#5fd35f"), Radius = 0.5f });
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.65f;

        var timer = Element(scene, root, "img_timer", new Vector2(0f, 0f), new Vector2(140f, 230f), new Vector2(130f, 130f));
        var timerImage = Picture(timer, new Picture { Kind = PictureKind.Circle, Primary = Color.FromHex("#f2994a") });
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillOrigin = FillOrigin.Top;
        timerImage.FillAmount = 0.7f;

        var buttonObject = Element(scene, root, "btn_demo", new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(520f, 150f));
        var buttonImage = Picture(buttonObject, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#f2994a"), Radius = 0.35f, Outline = 6f, OutlineColor = Color.FromHex("#8a3d0c") });
        buttonImage.RaycastTarget = true;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var label = Element(scene, buttonObject.Transform, "txt_demo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 130f));
        var labelText = label.AddComponent<Text>();
        labelText.Content = "PLAY";
        labelText.FontSize = 76f;
        labelText.Bold = true;
        labelText.OutlineWidth = 5f;
        labelText.OutlineColor = Color.FromHex("#8a3d0c");
        labelText.RaycastTarget = false;
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            labelText.Content = "PLAY x" + clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    private static string IconColor(string icon) => icon switch
    {
        "coin" or "star" => "#ffd24a",
        "hand" => "#ffe3c8",
        "lock" or "gear" => "#8a93a6",
        "book" => "#b5542d",
        "check" => "#37b24d",
        "close" => "#e03131",
        "gift" => "#e64980",
        "sword" => "#c9d3df",
        "bow" => "#a0662e",
        "paw" => "#8d5a3a",
        _ => "#4263eb",
    };

    private static Picture Icon(string name, string primary, string secondary) => new()
    {
        Kind = PictureKind.Icon,
        Icon = name,
        Name = "icon_" + name,
        Primary = Color.FromHex(primary),
        Secondary = Color.FromHex(secondary),
    };

    private static SceneObject Element(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateUIObject(name, parent);
        o.Layer = Layers.UI;
        var r = (RectTransform)o.Transform;
        r.SetAnchors(anchor);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    private static EImage Picture(SceneObject o, Picture picture)
    {
        var image = o.AddComponent<EImage>();
        image.Picture = picture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A hit-point bar and a level text floating over a troop (a world-space canvas).</summary>
    private static void Bar(Scene scene, SceneObject troop, float health, string level, float height)
    {
        var canvasObject = scene.CreateUIObject("hp_canvas", troop.Transform);
        var rt = (RectTransform)canvasObject.Transform;
        rt.LocalPosition = new Vector3(0f, height, 0f);
        rt.LocalScale = new Vector3(0.01f);
        rt.SizeDelta = new Vector2(120f, 40f);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        var back = scene.CreateUIObject("hp_back", canvasObject.Transform);
        ((RectTransform)back.Transform).SizeDelta = new Vector2(110f, 18f);
        Picture(back, new Picture { Kind = PictureKind.RoundedRect, Primary = new Color(0.1f, 0.1f, 0.15f, 0.85f), Radius = 0.5f });
        var fill = scene.CreateUIObject("hp_fill", canvasObject.Transform);
        ((RectTransform)fill.Transform).SizeDelta = new Vector2(104f, 12f);
        var fillImage = Picture(fill, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#e8453c"), Radius = 0.5f });
        fillImage.FillAmount = health;

        var text = scene.CreateUIObject("txt_level", canvasObject.Transform);
        var textRect = (RectTransform)text.Transform;
        textRect.SizeDelta = new Vector2(120f, 34f);
        textRect.AnchoredPosition = new Vector2(0f, 28f);
        var label = text.AddComponent<Text>();
        label.Content = level;
        label.FontSize = 28f;
        label.Bold = true;
        label.OutlineWidth = 3f;
    }

    private static SceneObject Beast(Scene scene, string name, Color fur)
    {
        var root = scene.CreateObject(name);
        var dark = fur.Scale(0.7f);
        Part(scene, root, "body", Primitive.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(0.75f, 0.6f, 1.3f), fur);
        Part(scene, root, "head", Primitive.Sphere, new Vector3(0f, 1.15f, 0.8f), new Vector3(0.62f), fur);
        Part(scene, root, "snout", Primitive.Sphere, new Vector3(0f, 1.05f, 1.1f), new Vector3(0.3f, 0.24f, 0.3f), Color.FromHex("#f3d2a2"));
        Part(scene, root, "nose", Primitive.Sphere, new Vector3(0f, 1.1f, 1.25f), new Vector3(0.1f), Color.FromHex("#2a1a12"));
        Part(scene, root, "ear_l", Primitive.Cone, new Vector3(-0.2f, 1.35f, 0.78f), new Vector3(0.2f, 0.3f, 0.15f), dark);
        Part(scene, root, "ear_r", Primitive.Cone, new Vector3(0.2f, 1.35f, 0.78f), new Vector3(0.2f, 0.3f, 0.15f), dark);
        Part(scene, root, "eye_l", Primitive.Sphere, new Vector3(-0.14f, 1.22f, 1.06f), new Vector3(0.09f), Color.FromHex("#101010"), unlit: true);
        Part(scene, root, "eye_r", Primitive.Sphere, new Vector3(0.14f, 1.22f, 1.06f), new Vector3(0.09f), Color.FromHex("#101010"), unlit: true);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.25f : 0.25f;
            var z = i < 2 ? 0.45f : -0.45f;
            Part(scene, root, "leg_" + i, Primitive.Cylinder, new Vector3(x, 0f, z), new Vector3(0.2f, 0.5f, 0.2f), dark);
        }
        var tail = Part(scene, root, "tail", Primitive.Cylinder, new Vector3(0f, 0.85f, -0.62f), new Vector3(0.12f, 0.55f, 0.12f), dark);
        tail.Transform.EulerAngles = new Vector3(-50f, 0f, 0f);
        return root;
    }

    private static SceneObject Archer(Scene scene, string name, Color tunic)
    {
        var root = scene.CreateObject(name);
        Part(scene, root, "legs", Primitive.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.55f, 0.42f), Color.FromHex("#5a4632"));
        Part(scene, root, "body", Primitive.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 0.75f, 0.55f), tunic);
        Part(scene, root, "belt", Primitive.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.57f, 0.08f, 0.57f), Color.FromHex("#3a2a1a"));
        Part(scene, root, "head", Primitive.Sphere, new Vector3(0f, 1.48f, 0f), new Vector3(0.46f), Color.FromHex("#f1c9a0"));
        Part(scene, root, "hood", Primitive.Cone, new Vector3(0f, 1.62f, 0f), new Vector3(0.5f, 0.5f, 0.5f), tunic.Scale(0.75f));
        Part(scene, root, "eye_l", Primitive.Sphere, new Vector3(-0.09f, 1.5f, 0.2f), new Vector3(0.07f), Color.FromHex("#101010"), unlit: true);
        Part(scene, root, "eye_r", Primitive.Sphere, new Vector3(0.09f, 1.5f, 0.2f), new Vector3(0.07f), Color.FromHex("#101010"), unlit: true);
        var arm = Part(scene, root, "arm", Primitive.Cylinder, new Vector3(0.3f, 1.05f, 0.05f), new Vector3(0.14f, 0.5f, 0.14f), tunic);
        arm.Transform.EulerAngles = new Vector3(80f, 0f, 0f);

        var bow = scene.CreateObject("bow", root.Transform);
        bow.Transform.LocalPosition = new Vector3(0.32f, 1.05f, 0.55f);
        var wood = Color.FromHex("#8b5a2b");
        Part(scene, bow, "grip", Primitive.Cube, Vector3.Zero, new Vector3(0.07f, 0.26f, 0.07f), wood);
        var upper = Part(scene, bow, "limb_up", Primitive.Cube, new Vector3(0f, 0.3f, -0.07f), new Vector3(0.05f, 0.42f, 0.05f), wood);
        upper.Transform.EulerAngles = new Vector3(-22f, 0f, 0f);
        var lower = Part(scene, bow, "limb_down", Primitive.Cube, new Vector3(0f, -0.3f, -0.07f), new Vector3(0.05f, 0.42f, 0.05f), wood);
        lower.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        Part(scene, bow, "string", Primitive.Cube, new Vector3(0f, 0f, -0.16f), new Vector3(0.015f, 0.98f, 0.015f), Color.FromHex("#f2efe6"), unlit: true);
        var quiver = Part(scene, root, "quiver", Primitive.Cylinder, new Vector3(-0.18f, 0.7f, -0.3f), new Vector3(0.2f, 0.6f, 0.2f), Color.FromHex("#7a4a22"));
        quiver.Transform.EulerAngles = new Vector3(-15f, 0f, 20f);
        return root;
    }

    private static void Tree(Scene scene, Vector3 at)
    {
        var tree = scene.CreateObject("tree");
        tree.Transform.Position = at;
        Part(scene, tree, "trunk", Primitive.Cylinder, Vector3.Zero, new Vector3(0.35f, 1.2f, 0.35f), Color.FromHex("#7a5230"));
        Part(scene, tree, "crown", Primitive.Cone, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2.2f, 1.6f), Color.FromHex("#2f8f4a"));
    }

    private static SceneObject Part(Scene scene, SceneObject? parent, string name, Primitive shape, Vector3 position, Vector3 scale, Color color, bool unlit = false)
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
