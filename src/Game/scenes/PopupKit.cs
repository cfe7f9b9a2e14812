/*
 * Builds the shell that popup builders fill. Create makes the backdrop, panel, title ribbon and
 * optional close button, attaches the popup component T to the root, and hands the pieces back in
 * a Frame. A builder then fetches T from Frame.Root, hangs its own content under Frame.Main, and
 * can add labelled buttons with TextButton. The root comes back inactive, so nothing shows until
 * it is activated.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Scenes;

/// <summary>The common frame of a popup: a dimmed backdrop, a panel ("main") with a title, and a close button.</summary>
public static class PopupKit
{
    public sealed record Frame(SceneObject Root, SceneObject Main, Text Title);

    public static Frame Create<T>(Scene s, Transform canvas, string name, string title, Vector2 size, bool closeButton = true, string panelHex = "#fff4dc") where T : Popup, new()
    {
        var root = UiKit.Stretch(s, canvas, name);
        UiKit.AddImage(root, UiKit.Solid, new Color(0.05f, 0.05f, 0.12f, 0.72f));
        var main = UiKit.Centered(s, root.Transform, "main", UiKit.Center, Vector2.Zero, size);
        UiKit.AddImage(main, UiKit.Rounded(panelHex, 0.08f, "#5a3a1a", 6f));
        // The ribbon's width follows the panel: 0.8 of an 820 wide panel gives 656.
        var ribbon = UiKit.Centered(s, main.Transform, "title_ribbon", UiKit.Top, new Vector2(0, -10), new Vector2(size.X * 0.8f, 120));
        UiKit.AddImage(ribbon, UiKit.Rounded("#f28c28", 0.3f, "#8a4a10", 5f), raycast: false);
        var t = UiKit.LabelWithCopy(s, ribbon.Transform, "title", title, 64, Color.White);
        // The component has to exist before the close button, whose click is bound to this
        // instance's Hide.
        var popup = root.AddComponent<T>();
        popup.main = main.Transform;
        if (closeButton)
        {
            var close = UiKit.Button(s, main.Transform, "btn_close", UiKit.TopRight, new Vector2(-10, -10), new Vector2(100, 100),
                UiKit.Rounded("#e8383d", 0.5f, "#7a1010", 5f), popup.Hide);
            UiKit.Image(s, close.Transform, "icon", UiKit.Center, Vector2.Zero, new Vector2(56, 56), UiKit.Icon("close"));
        }
        // Hidden last, once the frame is complete; builders go on adding children to the inactive
        // tree.
        root.SetActive(false);
        return new Frame(root, main, t);
    }

    /// <summary>A big coloured button with a label.</summary>
    public static ButtonEffectLogic TextButton(Scene s, Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string label, string hex, string edge, Action onClick, float fontSize = 52)
    {
        var b = UiKit.Button(s, parent, name, anchor, pos, size, UiKit.Rounded(hex, 0.35f, edge, 6f), onClick);
        UiKit.LabelWithCopy(s, b.Transform, "label", label, fontSize, Color.White);
        return b;
    }
}
