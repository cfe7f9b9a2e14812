using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>Small layout pieces shared by the screens: captions on the cream panels, value labels, troop pictures.</summary>
public static class ScreenKit
{
    public const string Ink = "#7a5230";

    /// <summary>Brown text for the cream panels, without the heavy outline of the labels over the game.</summary>
    public static Text Caption(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, string hex = Ink, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Centered(s, parent, name, anchor, position, size);
        var t = AddText(o, content, fontSize, Color.FromHex(hex), align);
        t.OutlineWidth = 0f;
        return t;
    }

    /// <summary>A label with its copy (the game writes both) inside a rectangle of its own.</summary>
    public static Text Value(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var box = Centered(s, parent, name + "_box", anchor, position, size);
        return LabelWithCopy(s, box.Transform, name, content, fontSize, color, align);
    }

    /// <summary>
    /// How far the portrait camera turns off the troop's face: a three-quarter view, turned so the troop
    /// looks towards the key light, which comes from the camera's upper left.
    /// </summary>
    public const float ThreeQuarter = -35f;

    /// <summary>
    /// The yaw of the portrait camera for an allied troop: it looks against the way the troop faces
    /// (so it sees the face), turned a three-quarter off it.
    /// </summary>
    public static float PortraitYaw => TroopTemplates.BoardYaw(true) - 180f + ThreeQuarter;

    /// <summary>One picture per tier, rendered from the troop templates; shared by every screen of a scene.</summary>
    public static List<Picture> TroopPictures(IReadOnlyList<SceneObject> templates, string kind)
    {
        var list = new List<Picture>(templates.Count);
        for (var i = 0; i < templates.Count; i++)
            list.Add(new Picture { Kind = PictureKind.Model, Model = templates[i], Name = kind + "_e" + (i + 1), ModelYaw = PortraitYaw, ModelZoom = kind == "human" ? 1.35f : 1.15f });
        return list;
    }

    /// <summary>A troop picture with its tier badge, as the announcement and the dictionary show it.</summary>
    public static SceneObject TroopPicture(Scene s, Transform parent, string name, Vector2 position, float size, Picture picture, int tier, string badgeHex)
    {
        var img = Image(s, parent, name, Center, position, new Vector2(size, size), picture);
        img.PreserveAspect = true;
        var badgeSize = MathF.Max(56f, size * 0.26f);
        var badge = Image(s, img.Transform, "tier", TopLeft, new Vector2(badgeSize * 0.5f, -badgeSize * 0.5f), new Vector2(badgeSize, badgeSize),
            new Picture { Kind = PictureKind.Circle, Primary = Color.FromHex(badgeHex), Outline = 4f, OutlineColor = Color.White, Name = "badge_" + badgeHex });
        LabelWithCopy(s, badge.Transform, "txt_tier", (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badgeSize * 0.62f, Color.White);
        return img.GameObject;
    }
}
