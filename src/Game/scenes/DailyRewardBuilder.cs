/*
 * Builds the calendar popup and stores its tiles, coin texts, frame and buttons in the DailyReward
 * component. The loop fills btns and txt_coin in step, so index 0 in both is day 1 and index 6 is
 * the wide last day. The coin texts start at "0" and the click actions given here are empty, so
 * neither amounts nor claiming is settled by this code.
 */
using System.Globalization;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The daily reward calendar: six day tiles, a wide seventh day, today's frame and the two claim buttons.</summary>
public static class DailyRewardBuilder
{
    public static DailyReward Build(Scene s, Transform layer)
    {
        var f = PopupKit.Create<DailyReward>(s, layer, "DailyReward", "DAILY REWARD", new Vector2(960, 1400));
        var popup = f.Root.GetComponent<DailyReward>()!;
        var m = f.Main.Transform;
        ScreenKit.Caption(s, m, "txt_hint", Top, new Vector2(0, -160), new Vector2(860, 60), "Come back every day for more coins!", 40);

        for (var day = 0; day < 7; day++)
        {
            var last = day == 6;
            // Days one to six fill two rows of three, using integer division for the row. For day
            // = 4, "DAY 5", x is (1 - 1) * 290 = 0 and y is -355 - 1 * 310 = -665: the middle of
            // the second row.
            var pos = last ? new Vector2(0, -1000) : new Vector2((day % 3 - 1) * 290, -355 - day / 3 * 310);
            var size = last ? new Vector2(840, 250) : new Vector2(260, 280);
            var b = Button(s, m, "btn_day_" + (day + 1), Top, pos, size, Rounded(last ? "#ffd98a" : "#ffe8b0", 0.15f, "#c9953a", 5f), static () => { });
            ScreenKit.Caption(s, b.Transform, "txt_day", Top, new Vector2(0, -34), new Vector2(size.X, 52), "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 40);
            if (last)
            {
                Image(s, b.Transform, "gift", Center, new Vector2(-220, -10), new Vector2(150, 150), Icon("gift", "#e8383d", "#ffd84a"));
                Image(s, b.Transform, "coin", Center, new Vector2(60, -10), new Vector2(110, 110), Icon("coin", "#ffd84a", "#b8860b"));
            }
            else
            {
                Image(s, b.Transform, "coin", Center, new Vector2(0, 5), new Vector2(110, 110), Icon("coin", "#ffd84a", "#b8860b"));
            }
            // The wide tile has its amount to the right of the coin, the small ones have it below
            // the coin at the tile's bottom edge.
            var text = last
                ? ScreenKit.Value(s, b.Transform, "txt_coin", Center, new Vector2(250, -10), new Vector2(280, 90), "0", 62, Color.White)
                : ScreenKit.Value(s, b.Transform, "txt_coin", Bottom, new Vector2(0, 48), new Vector2(size.X, 70), "0", 50, Color.White);
            // Both lists must grow in the same pass, or an amount would no longer share its index
            // with its tile.
            popup.btns.Add(b);
            popup.txt_coin.Add(text);
        }

        // Today's frame: laid over today's tile, under its pictures and texts.
        var highlight = s.CreateUIObject("highlight", popup.btns[0].Transform);
        highlight.Transform.SetSiblingIndex(0);
        var hr = (RectTransform)highlight.Transform;
        hr.StretchToParent();
        // On stretched anchors SizeDelta adds to the parent's size, so a 260 by 280 tile gets a
        // 284 by 304 frame that stands out around it. It is set after the stretch so that the
        // margin is what remains.
        hr.SizeDelta = new Vector2(24, 24);
        // Without raycasts the frame cannot take clicks meant for the tile it lies on.
        AddImage(highlight, new Picture { Kind = PictureKind.RoundedRect, Name = "today_frame", Primary = new Color(1f, 0.85f, 0.2f, 0.35f), Radius = 0.15f, Outline = 9f, OutlineColor = Color.FromHex("#ff9a1f") }, raycast: false);
        popup.highlight = hr;

        popup.btn_claim = PopupKit.TextButton(s, m, "btn_claim", Bottom, new Vector2(-205, 120), new Vector2(380, 150), "CLAIM", "#3fb54f", "#1f6a2a", static () => { }, 60);
        var x2 = PopupKit.TextButton(s, m, "btn_claimx2", Bottom, new Vector2(205, 120), new Vector2(380, 150), "   x2", "#f26b1d", "#8a3208", static () => { }, 64);
        Image(s, x2.Transform, "video", new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(80, 80), Icon("play", "#ffffff", "#8a3208"));
        popup.btn_claimx2 = x2;
        return popup;
    }
}
