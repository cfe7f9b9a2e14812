/*
 * Fills a scene with sample interface content whose numbers are fixed, so nothing here reads game
 * state. Build lays out one screen canvas from the top down; Bar is separate and hangs a small
 * world-space canvas under a troop that must already exist. Both create objects through the scene
 * and give them images through Picture, while Build also places its objects through Element.
 * Neither returns anything, so later code has to reach the objects through the scene. What changes
 * afterwards is the label of the button, through the listener Build adds.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using EImage = ClawArrow.Engine.UI.Image;

namespace ClawArrow.Desktop.Rendering;

/// <summary>The demo scene's interface: a screen canvas with title, coins, icons, bars and "btn_demo", and the bars over troops.</summary>
internal static class DemoInterface
{
    /// <summary>
    /// The order is the layout: Build turns an index into a column and a row. The names also serve
    /// as the icon to draw, as part of the object's name and as the key for IconColor, so renaming
    /// one touches all three.
    /// </summary>
    private static readonly string[] IconNames =
    {
        "coin", "star", "hand", "arrow", "lock", "gear", "book", "sound", "music",
        "vibrate", "check", "gift", "sword", "bow", "paw", "play", "close",
    };

    /// <summary>
    /// The template is the object shown in the portrait; it is handed to the picture as it is and
    /// is not parented to the canvas. Calling this twice on a scene would add a second canvas with
    /// the same object names.
    /// </summary>
    public static void Build(Scene scene, SceneObject template)
    {
        var canvasObject = scene.CreateUIObject("Canvas");
        canvasObject.Layer = Layers.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Positions and sizes below are in units of this 1080 by 1920 portrait layout, not window
        // pixels. A match of 0.5 weighs width and height equally when the canvas is scaled.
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
        // Offsets keep the label clear of the icon. In the 380 wide panel the icon spans 12 to 98
        // from the left edge; the label's centre is at 190 + 40 = 230, so its 260 width spans 100
        // to 360.
        var coinText = Element(scene, coins.Transform, "txt_coin", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(260f, 90f));
        var coinLabel = coinText.AddComponent<Text>();
        coinLabel.Content = "12,450";
        coinLabel.FontSize = 62f;
        coinLabel.Bold = true;
        coinLabel.Alignment = TextAnchor.MiddleLeft;
        coinLabel.OutlineWidth = 4f;

        var hint = Element(scene, root, "txt_hint", new Vector2(0f, 1f), new Vector2(300f, -470f), new Vector2(520f, 130f));
        var hintText = hint.AddComponent<Text>();
        hintText.Content = "Merge two equal troops to make a stronger one.";
        hintText.FontSize = 40f;
        hintText.WordWrap = true;
        hintText.Alignment = TextAnchor.UpperLeft;
        hintText.Color = Color.FromHex("#1d2a3a");
        hintText.ShadowColor = new Color(1f, 1f, 1f, 0.6f);
        hintText.ShadowOffset = new Vector2(2f, -2f);

        var portrait = Element(scene, root, "img_portrait", new Vector2(1f, 1f), new Vector2(-150f, -360f), new Vector2(220f, 220f));
        Picture(portrait, new Picture { Kind = PictureKind.Circle, Primary = Color.FromHex("#fff4d6"), Outline = 6f, OutlineColor = Color.FromHex("#8a5a2b") });
        var model = Element(scene, portrait.Transform, "img_model", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var modelImage = Picture(model, new Picture { Kind = PictureKind.Model, Model = template, Name = "beast_picture" });
        modelImage.PreserveAspect = true;

        var icons = Element(scene, root, "icon_row", new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(1040f, 240f));
        Picture(icons, new Picture { Kind = PictureKind.RoundedRect, Primary = new Color(1f, 1f, 1f, 0.8f), Radius = 0.2f });
        for (var i = 0; i < IconNames.Length; i++)
        {
            // Nine cells fill a row, so the 17 names take two. "play" has index 15, giving column
            // 6 and row 1, centred at x = 70 + 6 * 112 = 742 and y = -60 - 115 = -175. A third row
            // would be centred at -290, below the panel's height of 240.
            var col = i % 9;
            var row = i / 9;
            var cell = Element(scene, icons.Transform, "icon_" + IconNames[i], new Vector2(0f, 1f), new Vector2(70f + col * 112f, -60f - row * 115f), new Vector2(96f, 96f));
            Picture(cell, Icon(IconNames[i], IconColor(IconNames[i]), "#3a3a4a"));
            if (IconNames[i] == "arrow") cell.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        }

        var bar = Element(scene, root, "bar_back", new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(800f, 64f));
        Picture(bar, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#2b2f4a"), Radius = 0.5f });
        // The fill is 20 narrower and 18 lower than its back, which leaves a rim of 10 at the ends
        // and 9 above and below.
        var fill = Element(scene, bar.Transform, "img_fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 46f));
        var fillImage = Picture(fill, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#5fd35f"), Radius = 0.5f });
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.65f;

        var timer = Element(scene, root, "img_timer", new Vector2(0f, 0f), new Vector2(140f, 230f), new Vector2(130f, 130f));
        var timerImage = Picture(timer, new Picture { Kind = PictureKind.Circle, Primary = Color.FromHex("#f2994a") });
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillOrigin = FillOrigin.Top;
        // 0.7 of a full turn is 252 degrees, measured from the top.
        timerImage.FillAmount = 0.7f;

        var buttonObject = Element(scene, root, "btn_demo", new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(520f, 150f));
        var buttonImage = Picture(buttonObject, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#f2994a"), Radius = 0.35f, Outline = 6f, OutlineColor = Color.FromHex("#8a3d0c") });
        // Picture switches raycasts off, so the button has to switch them back on or its image
        // would not take the pointer.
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
        // The label covers the middle of the button; leaving it out of raycasts lets a press there
        // land on the button's image.
        labelText.RaycastTarget = false;
        // The listener captures this local, so the count belongs to this one button and lives as
        // long as its listener. The first click shows "PLAY x1".
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            labelText.Content = "PLAY x" + clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    /// <summary>
    /// Names without a colour of their own, such as "arrow", "sound" and "play", fall through to
    /// blue, so a new icon works without an entry here.
    /// </summary>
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

    /// <summary>
    /// Places an object by a single anchor point in its parent, so the size is the full size rather
    /// than a margin. Offsets run upwards in y: anchor (0.5, 1) with position (0, -150) is 150
    /// below the middle of the top edge.
    /// </summary>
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

    /// <summary>
    /// Images ignore the pointer unless the caller turns raycasts on again, so decoration does not
    /// block what lies beneath. The image is returned for further settings such as fill or tint.
    /// </summary>
    private static EImage Picture(SceneObject o, Picture picture)
    {
        var image = o.AddComponent<EImage>();
        image.Picture = picture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A hit-point bar and a level text floating over a troop (a world-space canvas).</summary>
    public static void Bar(Scene scene, SceneObject troop, float health, string level, float height)
    {
        var canvasObject = scene.CreateUIObject("hp_canvas", troop.Transform);
        var rt = (RectTransform)canvasObject.Transform;
        rt.LocalPosition = new Vector3(0f, height, 0f);
        // Sizes below stay in convenient interface units and shrink a hundredfold: the 120 by 40
        // canvas becomes 1.2 by 0.4 in the troop's own space. The height above is not scaled by
        // this, since it is a position in the parent.
        rt.LocalScale = new Vector3(0.01f);
        rt.SizeDelta = new Vector2(120f, 40f);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        var back = scene.CreateUIObject("hp_back", canvasObject.Transform);
        ((RectTransform)back.Transform).SizeDelta = new Vector2(110f, 18f);
        Picture(back, new Picture { Kind = PictureKind.RoundedRect, Primary = new Color(0.1f, 0.1f, 0.15f, 0.85f), Radius = 0.5f });
        var fill = scene.CreateUIObject("hp_fill", canvasObject.Transform);
        ((RectTransform)fill.Transform).SizeDelta = new Vector2(104f, 12f);
        var fillImage = Picture(fill, new Picture { Kind = PictureKind.RoundedRect, Primary = Color.FromHex("#e8453c"), Radius = 0.5f });
        // Health is passed on unclamped as a share of the bar, so a caller gives 0.5 for half, not
        // a number of hit points.
        fillImage.FillAmount = health;

        var text = scene.CreateUIObject("txt_level", canvasObject.Transform);
        var textRect = (RectTransform)text.Transform;
        textRect.SizeDelta = new Vector2(120f, 34f);
        // Half the bar (9) plus half the text box (17) is 26, so an offset of 28 leaves a gap of 2
        // between them.
        textRect.AnchoredPosition = new Vector2(0f, 28f);
        var label = text.AddComponent<Text>();
        label.Content = level;
        label.FontSize = 28f;
        label.Bold = true;
        label.OutlineWidth = 3f;
    }
}
