using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Framework;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The splash scene (build index 0): the loading panel with the game's title picture and the progress
/// line, on a canvas that carries the loader. Every level change passes through it.
/// </summary>
public static class SplashScene
{
    public const int BuildIndex = 0;

    public static IEnumerable<float> Build(Scene s)
    {
        var root = s.CreateUIObject("Splash");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100; // over anything a persistent object may draw while it shows
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        var device = s.World.Device;
        scaler.MatchWidthOrHeight = (float)device.ScreenHeight / Math.Max(1, device.ScreenWidth) >= 1.7f ? 0f : 1f;
        // The loader sits on an object of its own: it is kept across every load, the panel is not,
        // so each level change leaves one small idle object behind instead of a whole hidden canvas.
        var loader = s.CreateObject("SceneData").AddComponent<SceneData>();

        var content = Stretch(s, root.Transform, "content");
        AddImage(content, new Picture { Kind = PictureKind.Gradient, Name = "splash_sky", Primary = Color.FromHex("#6fc3f0"), Secondary = Color.FromHex("#7cc257") });
        var badge = TitlePicture(s, content.Transform, new Vector2(0, 260));
        // The badge breathes while the game loads: 1.0 to 1.04 once a second.
        var breathe = badge.AddComponent<AnimationPlayer>();
        breathe.AddClip(new AnimationClip("breathe", 1f, loop: true).AddTrack("", AnimatedProperty.LocalScale,
            new Keyframe(0, Vector3.One), new Keyframe(0.5f, new Vector3(1.04f)), new Keyframe(1f, Vector3.One)));
        breathe.DefaultState = "breathe";

        var titleBox = Centered(s, content.Transform, "title", Center, new Vector2(0, -230), new Vector2(1000, 180));
        LabelWithCopy(s, titleBox.Transform, "txt_title", "Claw & Arrow", 140, Color.FromHex("#ffe27a"));
        var taglineBox = Centered(s, content.Transform, "tagline", Center, new Vector2(0, -360), new Vector2(1000, 70));
        Label(s, taglineBox.Transform, "txt_tagline", "Merge your troops, win the fight!", 48, Color.White);

        var bar = Centered(s, content.Transform, "loading_bar", Bottom, new Vector2(0, 300), new Vector2(620, 160));
        AddImage(bar, Rounded("#2a2540", 0.4f, "#15122a", 5f), raycast: false);
        var line = Centered(s, bar.Transform, "line", Top, new Vector2(0, -52), new Vector2(600, 80));
        var text = Label(s, line.Transform, "txtLoading", "Loading 0%", 56, Color.White);
        // The fill follows the percentage shown; a light band sweeps the fill so the wait never looks frozen.
        var track = Centered(s, bar.Transform, "track", Bottom, new Vector2(0, 36), new Vector2(540, 30));
        AddImage(track, Rounded("#15122a", 0.5f), raycast: false);
        var fill = Image(s, track.Transform, "fill", Center, Vector2.Zero, new Vector2(532, 22), Rounded("#ffd84a", 0.5f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var shine = Image(s, track.Transform, "shimmer", Center, Vector2.Zero, new Vector2(60, 22), Rounded("#fffbe8", 0.5f), new Color(1, 1, 1, 0.55f));
        var shimmer = shine.GameObject.AddComponent<LoadingShimmer>();
        shimmer.fill = fill;
        shimmer.band = shine;

        loader.content = content;
        loader.txtLoading = text;
        loader.barFill = fill;
        yield return 1f;
    }

    /// <summary>Reach of <see cref="TitlePicture"/> around its position, in canvas units: the stars stand above the round badge.</summary>
    public static readonly (Vector2 Min, Vector2 Max) TitlePictureBounds = (new Vector2(-280, -280), new Vector2(280, 390));

    /// <summary>
    /// A badge with the two kinds of troop on it: a paw for the beasts, a bow for the archers, a sword
    /// between them. Also the desktop program's icon.
    /// </summary>
    public static SceneObject TitlePicture(Scene s, Transform parent, Vector2 position)
    {
        var badge = Image(s, parent, "title_picture", Center, position, new Vector2(560, 560), Rounded("#f5c542", 0.5f, "#8a6a10", 14f));
        var b = badge.Transform;
        Image(s, b, "inner", Center, Vector2.Zero, new Vector2(470, 470), Rounded("#f26b1d", 0.5f, "#8a3208", 8f));
        Image(s, b, "paw", Center, new Vector2(-105, 10), new Vector2(210, 210), Icon("paw", "#ffffff", "#5a2a08"));
        Image(s, b, "bow", Center, new Vector2(105, 10), new Vector2(210, 210), Icon("bow", "#ffffff", "#5a2a08"));
        Image(s, b, "sword", Center, new Vector2(0, -150), new Vector2(130, 130), Icon("sword", "#ffffff", "#5a2a08"));
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 130f;
            var y = i == 1 ? 330f : 300f;
            Image(s, b, "star_" + i, Center, new Vector2(x, y), new Vector2(i == 1 ? 120 : 96, i == 1 ? 120 : 96), Icon("star", "#ffe27a", "#8a6a10"));
        }
        return badge.GameObject;
    }
}
