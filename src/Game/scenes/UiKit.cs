/*
 * Creates interface objects in code and sets their anchors, pivot, size and position in one call.
 * Rect, Centered and Stretch place a bare object; AddImage and AddText put a graphic on an
 * existing one; Image, Label, LabelWithCopy and Button combine the two steps. Pictures come from
 * Rounded and Icon, or from the shared Solid and Circle.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Scenes;

/// <summary>Helpers for laying out the interface in code (canvas units: 1080 x 1920 reference, y up).</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle, with (0, 0) at the bottom left and (1, 1)
    /// at the top right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Each call makes a new picture. The outline colour is parsed only when one is given and is
    /// otherwise black; with the default width of 0 no outline is asked for.
    /// </summary>
    public static Picture Rounded(string hex, float radius = 0.3f, string outline = "", float outlineWidth = 0f) => new()
    {
        Kind = PictureKind.RoundedRect,
        Primary = Color.FromHex(hex),
        Radius = radius,
        Outline = outlineWidth,
        OutlineColor = outline.Length > 0 ? Color.FromHex(outline) : Color.Black,
    };

    /// <summary>
    /// These two instances are shared by their users, so colour them through the image, as the tier
    /// badge does with the team colour, and not by changing the picture.
    /// </summary>
    public static readonly Picture Solid = new() { Kind = PictureKind.Rect, Name = "solid" };
    public static readonly Picture Circle = new() { Kind = PictureKind.Circle, Name = "circle" };

    public static Picture Icon(string name, string hex = "#ffffff", string secondary = "#333333") => new()
    {
        Kind = PictureKind.Icon,
        Icon = name,
        Name = "icon_" + name,
        Primary = Color.FromHex(hex),
        Secondary = Color.FromHex(secondary),
    };

    /// <summary>An interface object anchored at a point of its parent, with its pivot at the same point.</summary>
    public static SceneObject Rect(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = s.CreateUIObject(name, parent);
        var r = (RectTransform)o.Transform;
        r.SetAnchors(anchor);
        // With the pivot on the anchor, offsets run from matching edges: TopRight with position
        // (-20, -20) puts the object's top right corner 20 units inside the parent's.
        r.Pivot = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>An interface object centred on a point of its parent.</summary>
    public static SceneObject Centered(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = s.CreateUIObject(name, parent);
        var r = (RectTransform)o.Transform;
        r.SetAnchors(anchor);
        // The pivot stays in the middle whatever the anchor, so TopRight with position (0, 0) puts
        // the object's centre on the corner and most of it outside the parent. Scaling also
        // happens about the centre.
        r.Pivot = Center;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// The object follows its parent's size. Callers may still set AnchoredPosition afterwards to
    /// shift it whole, as the text shadows do.
    /// </summary>
    public static SceneObject Stretch(Scene s, Transform parent, string name)
    {
        var o = s.CreateUIObject(name, parent);
        ((RectTransform)o.Transform).StretchToParent();
        return o;
    }

    /// <summary>
    /// Raycasts are on by default here but off in Image below, so a button's background receives
    /// presses while plain pictures let them through.
    /// </summary>
    public static Image AddImage(SceneObject o, Picture picture, Color? color = null, bool raycast = true)
    {
        var img = o.AddComponent<Image>();
        img.Picture = picture;
        // White is used when no colour is passed, leaving the picture to supply its own.
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Image(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture picture, Color? color = null, bool raycast = false)
    {
        var o = Centered(s, parent, name, anchor, position, size);
        return AddImage(o, picture, color, raycast);
    }

    /// <summary>A text filling its rectangle.</summary>
    public static Text Label(Scene s, Transform parent, string name, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        // The label takes its parent's rectangle, so align places the text within the parent.
        var o = Stretch(s, parent, name);
        return AddText(o, content, fontSize, color, align, bold);
    }

    public static Text AddText(SceneObject o, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        // Text does not take presses, so a label lying over a button leaves them to the button's
        // image.
        t.RaycastTarget = false;
        t.OutlineColor = Color.FromHex("#1a1a2a");
        // The outline grows with the font: size 50 gives a width of 3. Callers wanting another
        // width set it on the returned text.
        t.OutlineWidth = fontSize * 0.06f;
        return t;
    }

    /// <summary>
    /// A text with a second text as its first child that always shows the same content (the game writes both).
    /// The parent is drawn as a dark drop shadow and the child, drawn on top, is the coloured face.
    /// </summary>
    public static Text LabelWithCopy(Scene s, Transform parent, string name, string content, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // The shadow has to be the parent, since a child is drawn over its parent and the face
        // must end up on top.
        var shadow = Label(s, parent, name, content, fontSize, new Color(0.1f, 0.06f, 0.12f, 0.55f), align);
        ((RectTransform)shadow.Transform).AnchoredPosition = new Vector2(0, -fontSize * 0.07f);
        shadow.OutlineWidth = fontSize * 0.07f;
        shadow.OutlineColor = new Color(0.1f, 0.06f, 0.12f, 0.55f);
        var faceObj = s.CreateUIObject(name + "_face", shadow.Transform);
        var r = (RectTransform)faceObj.Transform;
        r.StretchToParent();
        // This cancels the shadow's offset, which the child inherits: at font size 100 the shadow
        // sits at -7 and the face at +7 from it, back at the intended place.
        r.AnchoredPosition = new Vector2(0, fontSize * 0.07f);
        AddText(faceObj, content, fontSize, color, align);
        // The caller gets the shadow, not the face, so a later change of content must also be
        // written to its first child.
        return shadow;
    }

    /// <summary>A button with a rounded background that dips while pressed; the click runs the action.</summary>
    public static ButtonEffectLogic Button(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture background, Action onClick)
    {
        var o = Centered(s, parent, name, anchor, position, size);
        // The image is added with raycasts on, and the same image becomes the button's target
        // graphic.
        var img = AddImage(o, background);
        var b = o.AddComponent<ButtonEffectLogic>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        // The component is returned so that callers can add more listeners or reach the object to
        // put a label on it.
        return b;
    }
}
