/*
 * Builds one WinPopup that serves both outcomes, with a win look and a lose look over the same
 * panel. Build lays out the frame, the looks, the earnings, the bonus group and the buttons, then
 * stores the references in the popup. In the bonus group a looping clip moves the arrow, whose
 * trigger crosses the triggers of boxes that carry their multiplier in BoxRW. The x10 badge, the
 * collected sign and the next and retry buttons start switched off.
 */
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The end-of-level screen: win and lose looks, the earnings, the bonus bar with its sweeping arrow, and the buttons.</summary>
public static class EndScreenBuilder
{
    /// <summary>Multipliers of the bonus boxes, left to right: the big one sits in the middle, where the arrow is fastest to leave.</summary>
    public static readonly int[] Multipliers = { 2, 3, 5, 3, 2 };

    /// <summary>
    /// The step from one box to the next; the drawn box is 8 narrower, which leaves the visible
    /// gap.
    /// </summary>
    public const float BoxWidth = 156f;
    /// <summary>
    /// Five boxes span 780, so the row ends at 390 on either side. Stopping at 380 keeps the
    /// arrow's trigger, 4 wide to each side, inside the outer boxes at the turning points.
    /// </summary>
    public const float ArrowReach = 380f;
    /// <summary>
    /// Time for the way there and back, so one crossing takes 1.2 seconds.
    /// </summary>
    public const float SweepSeconds = 2.4f;

    public static WinPopup Build(Scene s, Transform layer)
    {
        var f = PopupKit.Create<WinPopup>(s, layer, "WinPopup", "", new Vector2(900, 1180), closeButton: false);
        var popup = f.Root.GetComponent<WinPopup>()!;
        var m = f.Main.Transform;

        // The outcome looks carry their own ribbons.
        f.Title.GameObject.Parent!.SetActive(false);

        // A glow behind the panel that swells while the panel is still on its way.
        var shine = Centered(s, f.Root.Transform, "shine", Center, new Vector2(0, 60), new Vector2(1300, 1300));
        // First among the root's children, so it is drawn behind the panel.
        shine.Transform.SetSiblingIndex(0);
        for (var i = 0; i < 4; i++)
        {
            // Diameters of 1300, 1080, 860 and 640: the faint discs overlap towards the middle,
            // which makes the glow strongest there.
            var d = 1300 - i * 220;
            Image(s, shine.Transform, "glow_" + i, Center, Vector2.Zero, new Vector2(d, d), Circle, new Color(1f, 0.93f, 0.62f, 0.09f));
        }
        var fade = f.Root.AddComponent<AnimationPlayer>();
        // The track finds its target by the name "shine" below the root, so renaming that object
        // breaks the clip. The scale overshoots to 1.08 at 0.5 seconds and settles at 1. No
        // default state is set on this player, unlike on the sweep.
        fade.AddClip(new AnimationClip("endlevel_in", 0.7f).AddTrack("shine", AnimatedProperty.LocalScale,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(1.08f)), new Keyframe(0.7f, Vector3.One)));

        // Both looks fill the same space and neither is switched off here, so one has to be hidden
        // before the screen is shown.
        popup.win_obj = Look(s, m, "win_obj", "VICTORY!", "#f5b82e", "#8a5a08", "#ffd84a", "#b8860b");
        popup.lose_obj = Look(s, m, "lose_obj", "DEFEAT", "#6b7a99", "#2e3850", "#aab3c5", "#5b6273");

        ScreenKit.Caption(s, m, "txt_level_reward", Top, new Vector2(0, -200), new Vector2(700, 60), "LEVEL REWARD", 44);
        var earn = Centered(s, m, "earnings", Top, new Vector2(0, -290), new Vector2(560, 120));
        AddImage(earn, Rounded("#2a2540", 0.45f), raycast: false);
        Image(s, earn.Transform, "coin", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(92, 92), Icon("coin", "#ffd84a", "#b8860b"));
        var earned = ScreenKit.Value(s, earn.Transform, "txt_coin_level", Center, new Vector2(40, 0), new Vector2(420, 110), "+0", 76, Color.White);
        var badge = Centered(s, earn.Transform, "bonus_x10_coin", TopRight, new Vector2(10, 10), new Vector2(150, 86));
        AddImage(badge, Rounded("#e8383d", 0.45f, "#7a1010", 4f), raycast: false);
        LabelWithCopy(s, badge.Transform, "txt_x10", "x10", 56, Color.FromHex("#fff1a8"));
        badge.SetActive(false);

        var (bonus, bonusrw, bonusButton) = BonusGroup(s, m, popup);

        // Lies over the area of the bonus group, so the two would collide if both were visible.
        var done = Centered(s, m, "i_next", Center, new Vector2(0, 30), new Vector2(700, 240));
        Image(s, done.Transform, "check", Center, new Vector2(0, 50), new Vector2(130, 130), Icon("check", "#3fb54f", "#1f6a2a"));
        ScreenKit.Caption(s, done.Transform, "txt_collected", Center, new Vector2(0, -60), new Vector2(700, 70), "BONUS COLLECTED!", 50, "#2f8a3c");
        done.SetActive(false);

        // Must be set before the button is created, because its starting position is read from
        // this field.
        popup.start_next_y = 110;
        popup.end_next_y = 300;
        var next = PopupKit.TextButton(s, m, "btn_next", Bottom, new Vector2(0, popup.start_next_y), new Vector2(420, 130), "Next", "#4a90e2", "#1f4f8f", popup.Next, 60);
        next.GameObject.SetActive(false);

        // Created before the retry button, whose click action is a method of this component.
        var lose = popup.lose_obj.AddComponent<LosePopup>();
        lose.main = popup.lose_obj.Transform;
        // A child of the panel and not of lose_obj, so hiding the lose look does not hide it. The
        // paw and the tip are children of the button and appear together with it.
        var retry = PopupKit.TextButton(s, m, "btn_next_lose_lv3", Center, new Vector2(0, -150), new Vector2(480, 150), "TRY AGAIN", "#f26b1d", "#8a3208", lose.Retry, 60);
        Image(s, retry.Transform, "tip_icon", Center, new Vector2(0, 250), new Vector2(120, 120), Icon("paw", "#f28c28", "#f28c28"));
        var tip = ScreenKit.Caption(s, retry.Transform, "txt_tip", Center, new Vector2(0, 145), new Vector2(760, 110), "Tip: drop a troop on an equal one\nto merge them into a stronger one!", 38);
        tip.WordWrap = true;
        retry.GameObject.SetActive(false);

        popup.endlevel_fade = fade;
        popup.bonus_x10_coin = badge;
        popup.txt_coin_levels = new[] { earned };
        popup.bonus = bonus;
        popup.bonusrw = bonusrw;
        popup.btn_bonus_coin = bonusButton;
        popup.i_next = done;
        popup.btn_next = (RectTransform)next.Transform;
        // Relies on TextButton making the label the button's first child; putting something ahead
        // of it would make this lookup fail.
        popup.txt_continue = next.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        popup.btn_next_lose_lv3 = (RectTransform)retry.Transform;
        return popup;
    }

    /// <summary>The title ribbon and the stars of one outcome.</summary>
    private static SceneObject Look(Scene s, Transform main, string name, string title, string ribbon, string edge, string star, string starEdge)
    {
        var look = Stretch(s, main, name);
        var r = Centered(s, look.Transform, "ribbon", Top, new Vector2(0, -70), new Vector2(740, 124));
        AddImage(r, Rounded(ribbon, 0.3f, edge, 5f), raycast: false);
        LabelWithCopy(s, r.Transform, "txt_title", title, 78, Color.White);
        var starPicture = Icon("star", star, starEdge);
        Image(s, look.Transform, "star_left", Top, new Vector2(-190, 60), new Vector2(150, 150), starPicture);
        Image(s, look.Transform, "star_mid", Top, new Vector2(0, 95), new Vector2(200, 200), starPicture);
        Image(s, look.Transform, "star_right", Top, new Vector2(190, 60), new Vector2(150, 150), starPicture);
        return look;
    }

    private static (SceneObject Group, BonusRW Bar, RectTransform Button) BonusGroup(Scene s, Transform main, WinPopup popup)
    {
        var group = Centered(s, main, "bonus", Center, new Vector2(0, -40), new Vector2(860, 440));
        ScreenKit.Caption(s, group.Transform, "txt_bonus_title", Top, new Vector2(0, -25), new Vector2(800, 56), "WATCH A VIDEO FOR A BONUS", 38);

        // Five boxes of 156 plus 24 give 804, a margin of 12 at each end.
        var bar = Centered(s, group.Transform, "bonus_bar", Center, new Vector2(0, 95), new Vector2(Multipliers.Length * BoxWidth + 24, 128));
        AddImage(bar, Rounded("#2a2540", 0.3f), raycast: false);
        for (var i = 0; i < Multipliers.Length; i++)
        {
            // Centres the row on the bar: the five boxes land at -312, -156, 0, 156 and 312.
            var x = (i - (Multipliers.Length - 1) * 0.5f) * BoxWidth;
            // The index keeps names distinct where multipliers repeat, as in "box_x2_0" and
            // "box_x2_4".
            var box = Centered(s, bar.Transform, "box_x" + Multipliers[i] + "_" + i, Center, new Vector2(x, 0), new Vector2(BoxWidth - 8, 108));
            box.Tag = "reward";
            AddImage(box, Rounded(BoxColor(Multipliers[i]), 0.25f, "#15122a", 3f), raycast: false);
            LabelWithCopy(s, box.Transform, "txt_rw", "x" + Multipliers[i], 56, Color.White);
            box.AddComponent<BoxRW>().RW = Multipliers[i];
            // Takes the full step and not the drawn width, so neighbouring triggers meet and the
            // arrow is over a box even while it passes a visible gap.
            box.AddComponent<Trigger2D>().Size = new Vector2(BoxWidth, 108);
        }

        // The arrow rides under the bar pointing up; its trigger sits up in the row of boxes.
        var arrow = Centered(s, bar.Transform, "arrow", Center, new Vector2(-ArrowReach, -96), new Vector2(64, 64));
        // Dark on the cream card (a white arrow all but vanished there).
        AddImage(arrow, Icon("arrow", "#2a2540", "#2a2540"), raycast: false);
        var arrowTrigger = arrow.AddComponent<Trigger2D>();
        arrowTrigger.Size = new Vector2(8, 40);
        // Cancels the arrow's own -96, which brings the trigger to height 0 in the bar, where the
        // boxes are centred.
        arrowTrigger.Offset = new Vector2(0, 96);
        var arrowBonus = arrow.AddComponent<ArrowBonus>();
        var sweep = bar.AddComponent<AnimationPlayer>();
        // The last key repeats the first, so the loop restarts without a jump. The track sets the
        // whole position, which is why -96 appears in each key and must match the arrow's starting
        // height.
        sweep.AddClip(new AnimationClip("sweep", SweepSeconds, loop: true).AddTrack("arrow", AnimatedProperty.AnchoredPosition,
            new Keyframe(0f, new Vector3(-ArrowReach, -96, 0)),
            new Keyframe(SweepSeconds * 0.5f, new Vector3(ArrowReach, -96, 0)),
            new Keyframe(SweepSeconds, new Vector3(-ArrowReach, -96, 0))));
        sweep.DefaultState = "sweep";

        var button = PopupKit.TextButton(s, group.Transform, "btn_bonus_coin", Center, new Vector2(0, -130), new Vector2(600, 160), "", "#3fb54f", "#1f6a2a", popup.GetBonus, 72);
        Image(s, button.Transform, "video", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(84, 84), Icon("play", "#ffffff", "#1f6a2a"));
        Image(s, button.Transform, "coin", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(84, 84), Icon("coin", "#ffd84a", "#b8860b"));
        // The label is still child 0 because the video and coin pictures were appended after it.
        var label = button.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        LevelControl.SetTextWithCopy(label, "0");

        var rw = bar.AddComponent<BonusRW>();
        rw.arrow = arrowBonus;
        rw.txtBonus = new[] { label };
        return (group, rw, (RectTransform)button.Transform);
    }

    /// <summary>
    /// Arms are tried from the top, so the larger threshold must come first: 5 gives orange, 3
    /// gives green and 2 falls through to blue. With the first two swapped, 5 would turn green.
    /// </summary>
    private static string BoxColor(int rw) => rw switch
    {
        >= 5 => "#f26b1d",
        >= 3 => "#3fb54f",
        _ => "#4a90e2",
    };
}
