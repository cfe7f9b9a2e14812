/*
 * Fills two popup frames from PopupKit with controls and wires them to their popup components.
 * BuildSettings stacks three rows and stores each row's switch transform in the popup; BuildRating
 * lays out five star buttons, stores their lit overlays in popup.stars and adds the rate button.
 * The popups receive plain references, so the order of a switch's children and of the star list
 * carries meaning and has to be kept.
 */
using ClawArrow.Engine.UI;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The settings switches and the rating stars.</summary>
public static class SettingsBuilder
{
    public static SettingPopup BuildSettings(Scene s, Transform layer)
    {
        var f = PopupKit.Create<SettingPopup>(s, layer, "SettingPopup", "SETTINGS", new Vector2(820, 820));
        // The frame does not carry the component, so it is read back from the root, where Create
        // has just added it; that is why the null-forgiving mark holds.
        var popup = f.Root.GetComponent<SettingPopup>()!;
        var m = f.Main.Transform;
        // Rows are 140 tall and 170 apart, which leaves a gap of 30. Row lowers each by 30, so
        // they end up at 140, -30 and -200, clear of the title.
        popup.sound = Row(s, m, "sound", "SOUND", 170, "#4a90e2", popup.Sound);
        popup.music = Row(s, m, "music", "MUSIC", 0, "#8e5cc7", popup.Music);
        popup.vibrate = Row(s, m, "vibrate", "VIBRATION", -170, "#f28c28", popup.Vibrate);
        return popup;
    }

    /// <summary>One setting: its icon, its name and a switch whose first child is the on look and second the off look.</summary>
    private static Transform Row(Scene s, Transform main, string name, string title, float y, string hex, Action onClick)
    {
        var row = Centered(s, main, "row_" + name, Center, new Vector2(0, y - 30), new Vector2(700, 140));
        AddImage(row, Rounded("#f3e2bd", 0.3f), raycast: false);
        var badge = Image(s, row.Transform, "badge", new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(110, 110), Circle, Color.FromHex(hex));
        // The row's name is also the icon's key, so renaming a row changes which icon is asked
        // for.
        Image(s, badge.Transform, "icon", Center, Vector2.Zero, new Vector2(72, 72), Icon(name));
        ScreenKit.Caption(s, row.Transform, "txt_" + name, new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(300, 80), title, 50, ScreenKit.Ink, TextAnchor.MiddleLeft);
        var toggle = Button(s, row.Transform, "btn_" + name, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 96), Rounded("#cfc2a6", 0.5f), onClick);
        // Built before the off look because creation order gives the child order described above.
        var on = Stretch(s, toggle.Transform, "on");
        AddImage(on, Rounded("#3fb54f", 0.5f, "#1f6a2a", 4f), raycast: false);
        Image(s, on.Transform, "knob", new Vector2(1, 0.5f), new Vector2(-48, 0), new Vector2(76, 76), Circle, Color.White);
        Label(s, Centered(s, on.Transform, "txt", new Vector2(0, 0.5f), new Vector2(65, 0), new Vector2(110, 80)).Transform, "txt_on", "ON", 42, Color.White);
        var off = Stretch(s, toggle.Transform, "off");
        AddImage(off, Rounded("#9a927f", 0.5f, "#5c5646", 4f), raycast: false);
        Image(s, off.Transform, "knob", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(76, 76), Circle, Color.White);
        Label(s, Centered(s, off.Transform, "txt", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 80)).Transform, "txt_off", "OFF", 42, Color.White);
        // Both looks stretch over the same button, so one has to be hidden; a new row starts out
        // showing ON.
        off.SetActive(false);
        return toggle.Transform;
    }

    public static RatingPopup BuildRating(Scene s, Transform layer)
    {
        var f = PopupKit.Create<RatingPopup>(s, layer, "RatingPopup", "RATE US", new Vector2(860, 760));
        var popup = f.Root.GetComponent<RatingPopup>()!;
        var m = f.Main.Transform;
        ScreenKit.Caption(s, m, "txt_ask", Center, new Vector2(0, 170), new Vector2(780, 70), "Enjoying the battles?", 50);
        ScreenKit.Caption(s, m, "txt_ask_more", Center, new Vector2(0, 105), new Vector2(780, 56), "Tap the stars to rate the game", 38, "#9a7a55");
        for (var k = 0; k < 5; k++)
        {
            // A copy made inside the loop: the lambda below would otherwise share k with the other
            // stars and see its final value, 5.
            var number = k + 1;
            // Centred on the third star: k = 0 to 4 gives x = -300, -150, 0, 150, 300.
            var star = Button(s, m, "btn_star_" + number, Center, new Vector2((k - 2) * 150, -20), new Vector2(136, 136), Icon("star", "#d9ceb6", "#a89c82"), () => popup.SelectStar(number));
            var lit = Image(s, star.Transform, "lit", Center, Vector2.Zero, new Vector2(136, 136), Icon("star", "#ffd84a", "#b8860b"));
            lit.GameObject.SetActive(false);
            // Added in loop order, so index 0 holds the overlay of star 1.
            popup.stars.Add(lit.GameObject);
        }
        PopupKit.TextButton(s, m, "btn_rate", Bottom, new Vector2(0, 110), new Vector2(400, 140), "RATE", "#f26b1d", "#8a3208", popup.RateUs, 60);
        return popup;
    }
}
