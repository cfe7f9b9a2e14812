/*
 * Build creates the canvas and its tree of buttons, labels and layers, binds the clicks to
 * LevelControl and UIController, and then stores the pieces those two need in their fields. Pieces
 * for later builders travel in Result: the tutorial takes the fade, and HintMarkers needs the
 * canvas, so it can only run after Build. Order of creation is also order of drawing, with later
 * children of a parent lying over earlier ones. Much of what is built starts switched off and
 * waits for the code that receives its reference.
 */
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The game screen's interface: coin panel, level title, map progress, buy buttons in both looks with
/// their prices and hand hints, the start button, the in-battle extra troop button and the toast.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Hands the finished pieces to the builders that run next. Each member is required, so a
    /// Result with one left out does not compile.
    /// </summary>
    public sealed class Result
    {
        public required SceneObject Canvas;
        public required UIController Controller;
        public required PanelMoney Panel;
        public required NotiPopup Toast;
        public required SceneObject FadeButton;
        public required SceneObject PopupLayer;
    }

    /// <summary>
    /// Needs at least one map picture, because the first is read without a check. The buttons are
    /// bound to the given LevelControl, so it must be the one that runs this scene, and its
    /// interface fields are not set until the end of this method.
    /// </summary>
    public static Result Build(Scene s, LevelControl lc, IReadOnlyList<Picture> mapPictures)
    {
        var canvasObj = s.CreateUIObject("UIController");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        // Positions and sizes below are in units of this upright 1080 by 1920 screen, so the outer
        // buy buttons at -350 and 350 with a width of 300 end 40 units from its sides.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        var ui = canvasObj.AddComponent<UIController>();
        var c = canvasObj.Transform;

        var panel = CoinPanel(s, c);

        // Settings and dictionary buttons at the top right.
        var setting = Button(s, c, "btn_setting", TopRight, new Vector2(-90, -90), new Vector2(120, 120), Rounded("#4a90e2", 0.5f, "#1f4f8f", 5f), ui.ShowSetting);
        Image(s, setting.Transform, "icon", Center, Vector2.Zero, new Vector2(76, 76), Icon("gear"));
        var dict = Button(s, c, "btn_dictionary", TopRight, new Vector2(-90, -230), new Vector2(120, 120), Rounded("#8e5cc7", 0.5f, "#4f2a80", 5f), ui.ShowDictionary);
        Image(s, dict.Transform, "icon", Center, Vector2.Zero, new Vector2(76, 76), Icon("book"));
        var pulse = dict.GameObject.AddComponent<AnimationPlayer>();
        // Two quick beats, to 1.25 at 0.15 s and 1.2 at 0.45 s, then rest until 0.9 s. Unlike the
        // hand's tap clip it neither loops nor is set as the default state, so the player is
        // handed to UIController to be started from code.
        pulse.AddClip(new AnimationClip("btn_dictionary", 0.9f).AddTrack("", AnimatedProperty.LocalScale,
            new Keyframe(0, Vector3.One), new Keyframe(0.15f, new Vector3(1.25f)), new Keyframe(0.3f, Vector3.One),
            new Keyframe(0.45f, new Vector3(1.2f)), new Keyframe(0.6f, Vector3.One), new Keyframe(0.9f, Vector3.One)));
        ui.btn_dictionary = pulse;

        // Level title (shown from the sixth level on).
        var titleGroup = Centered(s, c, "title_group", Top, new Vector2(0, -95), new Vector2(380, 100));
        AddImage(titleGroup, Rounded("#2a2540", 0.45f, "#15122a", 4f), raycast: false);
        var title = LabelWithCopy(s, titleGroup.Transform, "txt_level", "LEVEL 1", 58, Color.FromHex("#ffe27a"));

        // Everything before the battle.
        var startUi = Stretch(s, c, "start_ui");
        var startGroup = Stretch(s, startUi.Transform, "start_group");
        var start = PopupKit.TextButton(s, startGroup.Transform, "btn_start", Bottom, new Vector2(0, 225), new Vector2(330, 180), "FIGHT!", "#f26b1d", "#8a3208", lc.StartBattle, 66);
        Image(s, start.Transform, "sword", Center, new Vector2(0, 62), new Vector2(64, 64), Icon("sword"));

        var buyGroup = Stretch(s, startUi.Transform, "buy_group");
        // First child of the buy group, so the buy buttons made after it stay bright above it,
        // while the start button in the earlier group lies beneath and is darkened. It stays off
        // until the tutorial, which receives it through Result, has a use for it.
        var fade = Stretch(s, buyGroup.Transform, "fade_button");
        AddImage(fade, Solid, new Color(0, 0, 0, 0.55f));
        fade.SetActive(false);
        // Each troop kind has two looks at the very same spot, one paid with coins and one with an
        // ad. They would cover each other, so no more than one of a pair may be on at a time.
        var (buyAnimal, txtAnimal) = BuyLook(s, buyGroup.Transform, "buy_animal", new Vector2(-350, 225), "paw", "#f5c542", "#8a6a10", lc.BuyAnimal, true);
        var (notAnimal, txtNotAnimal) = BuyLook(s, buyGroup.Transform, "notbuy_animal", new Vector2(-350, 225), "paw", "#9b8fb0", "#4f4466", lc.BuyAnimalByAds, false);
        var (buyHuman, txtHuman) = BuyLook(s, buyGroup.Transform, "buy_human", new Vector2(350, 225), "bow", "#f5c542", "#8a6a10", lc.BuyBow, true);
        var (notHuman, txtNotHuman) = BuyLook(s, buyGroup.Transform, "notbuy_human", new Vector2(350, 225), "bow", "#9b8fb0", "#4f4466", lc.BuyBowByAds, false);
        // Nothing is chosen here: all four start off, and LevelControl gets the references for
        // switching them.
        foreach (var look in new[] { buyAnimal, notAnimal, buyHuman, notHuman }) look.SetActive(false);

        var progress = Centered(s, startUi.Transform, "map_progress", Top, new Vector2(0, -225), new Vector2(700, 120));
        AddImage(progress, Rounded("#000000", 0.5f), new Color(0, 0, 0, 0.28f), raycast: false);
        var cur = Image(s, progress.Transform, "i_cur_map", Center, new Vector2(-285, 0), new Vector2(100, 100), mapPictures[0]);
        // With a single picture the index falls back to 0 and both ends show the same map; with
        // two or more the second picture is used.
        var next = Image(s, progress.Transform, "i_new_map", Center, new Vector2(285, 0), new Vector2(100, 100), mapPictures[Math.Min(1, mapPictures.Count - 1)]);
        var markers = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            // Five dots at -180, -90, 0, 90 and 180. The outer ones end at 208, which leaves 27
            // units to the map pictures, whose inner edges are at 235.
            var x = -180 + i * 90;
            Image(s, progress.Transform, "track_" + i, Center, new Vector2(x, 0), new Vector2(56, 56), Circle, new Color(0, 0, 0, 0.35f));
            var m = Image(s, progress.Transform, "check_new_map_" + i, Center, new Vector2(x, 0), new Vector2(48, 48), Circle, Color.White);
            // Only the white dot is kept for switching. The dark track behind it is 8 units wider,
            // so it shows as a thin rim and still marks the place when the dot is off.
            markers.Add(m.GameObject);
        }

        // Only during the battle: one more animal for a video.
        var addAlly = PopupKit.TextButton(s, c, "btn_add_ally", Bottom, new Vector2(0, 230), new Vector2(420, 130), "+1 ALLY", "#3fb54f", "#1f6a2a", lc.AddAllyInBattle, 52);
        Image(s, addAlly.Transform, "video", Center, new Vector2(-160, 0), new Vector2(64, 64), Icon("play"));
        // Sits on the canvas object, not on the button it targets, because the button itself
        // starts switched off.
        var battleButton = canvasObj.AddComponent<BattleOnly>();
        battleButton.level = lc;
        battleButton.target = addAlly.GameObject;
        addAlly.GameObject.SetActive(false);

        // The order of the next three layers counts: popups, then flying coins, then the toast, so
        // a message can be read over both.
        var popupLayer = Stretch(s, c, "popups");
        // The flying coins of a reward cross the screen over whichever popup paid them.
        panel.effect_layer = Stretch(s, c, "coin_effect").Transform;
        var toast = Toast(s, c);

        // From here on LevelControl can reach the interface. Its methods that touch these fields
        // must not run earlier.
        lc.start_ui = startUi;
        lc.btn_start = start.GameObject;
        lc.buy_animal = buyAnimal;
        lc.notbuy_animal = notAnimal;
        lc.buy_human = buyHuman;
        lc.notbuy_human = notHuman;
        lc.txt_animal = txtAnimal;
        lc.txt_human = txtHuman;
        lc.txt_notbuy_animal = txtNotAnimal;
        lc.txt_notbuy_human = txtNotHuman;
        lc.txt_level = title;
        // The list keeps the dots from left to right, so index 0 is the one next to the current
        // map's picture.
        lc.check_new_maps = markers;
        lc.i_cur_map = cur;
        lc.i_new_map = next;
        // A list of its own, so adding or removing entries there leaves the caller's list as it
        // was. The Picture objects in it are still shared.
        lc.new_maps = new List<Picture>(mapPictures);
        ui.PanelMoney = panel;
        ui.NotiPopup = toast;
        return new Result { Canvas = canvasObj, Controller = ui, Panel = panel, Toast = toast, FadeButton = fade, PopupLayer = popupLayer };
    }

    /// <summary>
    /// The board hints in the interface: an arrow over the hint's spot and a caption in the gap between
    /// the field and the board, both over every troop and badge.
    /// </summary>
    public static void HintMarkers(Scene s, Transform canvas, SceneObject move, SceneObject merge)
    {
        Marker("hint_move", move, "Drag to move", 0.3f);
        Marker("hint_merge", merge, "Drop on an equal troop to merge", 0.45f);

        void Marker(string name, SceneObject target, string words, float tipHeight)
        {
            // The marker component goes on this root, which stays on while the arrow and caption
            // below are off, so it can switch them when its target calls for it.
            var root = Stretch(s, canvas, name);
            // The pivot is moved to the middle of the lower edge, so the arrow's position is the
            // point it aims at and its body rises above that.
            var arrow = Centered(s, root.Transform, "arrow", Center, Vector2.Zero, new Vector2(110, 150));
            ((RectTransform)arrow.Transform).Pivot = new Vector2(0.5f, 0f);
            AddImage(arrow, Icon("arrow_down", "#ffd84a", "#5a3a1a"), raycast: false);
            // The width grows with the text, 27 units a letter plus 40 for the ends: 364 for the
            // 12 characters of the first hint and 877 for the 31 of the second. Beyond 38
            // characters the box would be wider than the 1080 unit screen.
            var caption = Centered(s, root.Transform, "caption", Center, new Vector2(0, 212), new Vector2(40 + words.Length * 27, 96));
            AddImage(caption, Rounded("#2a2540", 0.5f, "#ffd84a", 4f), raycast: false);
            Label(s, caption.Transform, "txt_hint", words, 48, Color.White);
            var marker = root.AddComponent<HintMarker>();
            marker.target = target;
            marker.arrow = (RectTransform)arrow.Transform;
            marker.caption = caption;
            marker.tipHeight = tipHeight;
            arrow.SetActive(false);
            caption.SetActive(false);
        }
    }

    private static PanelMoney CoinPanel(Scene s, Transform c)
    {
        var o = Rect(s, c, "PanelMoney", TopLeft, new Vector2(24, -40), new Vector2(300, 100));
        // Opaque: the scenery behind (a tree trunk at the top left) must not show through the number.
        AddImage(o, Rounded("#2a2540", 0.5f, "#15122a", 4f), raycast: false);
        var coin = Image(s, o.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(96, 96), Icon("coin", "#ffd84a", "#b8860b"));
        var fakeObj = Rect(s, o.Transform, "txtCoinFake", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(180, 90));
        var fake = AddText(fakeObj, "0", 58, Color.White, TextAnchor.MiddleRight);
        // The number the player sees is txtCoinFake. This second text is tiny, clear and switched
        // off, so it only carries a value for PanelMoney and does not show.
        var realObj = Rect(s, o.Transform, "txtCoin", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var real = AddText(realObj, "0", 10, Color.Clear);
        realObj.SetActive(false);
        var panel = o.AddComponent<PanelMoney>();
        panel.currency = currency.coin;
        panel.txtCoin = real;
        panel.txtCoinFake = fake;
        panel.Coin = coin.GameObject;
        panel.maxClone = 10;
        panel.distance = 110f;
        panel.minDuration = 0.45f;
        panel.maxDuration = 0.9f;
        panel.easeType = Engine.Tweening.Ease.InQuad;
        return panel;
    }

    /// <summary>
    /// Makes one look of a buy button and returns its root for switching and its text for the
    /// price. forCoins only picks the picture, the child names and the first text, \"0\" or
    /// \"FREE\"; what a tap does comes from onClick alone.
    /// </summary>
    private static (SceneObject Look, Text Price) BuyLook(Scene s, Transform parent, string name, Vector2 pos, string icon, string hex, string edge, Action onClick, bool forCoins)
    {
        var b = Button(s, parent, name, Bottom, pos, new Vector2(300, 200), Rounded(hex, 0.25f, edge, 6f), onClick);
        var face = Centered(s, b.Transform, "face", Center, new Vector2(0, 38), new Vector2(110, 110));
        AddImage(face, Circle, new Color(1, 1, 1, 0.9f), raycast: false);
        Image(s, face.Transform, "icon", Center, Vector2.Zero, new Vector2(84, 84), Icon(icon, "#5a3a1a", "#5a3a1a"));
        var priceRow = Centered(s, b.Transform, "price", Bottom, new Vector2(0, 40), new Vector2(300, 64));
        Image(s, priceRow.Transform, forCoins ? "coin" : "video", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(54, 54),
            forCoins ? Icon("coin", "#ffd84a", "#b8860b") : Icon("play", "#ffffff", "#3fb54f"));
        // The left edge of the text is then moved in by 60 units, so the price is laid out beside
        // the picture and not across it.
        var text = LabelWithCopy(s, priceRow.Transform, forCoins ? "txt_price" : "txt_free", forCoins ? "0" : "FREE", 54, Color.White);
        ((RectTransform)text.Transform).OffsetMin = new Vector2(60, 0);
        // The hand hint is the button's last child.
        // The hand hangs above the button and taps its picture, so the price under it stays in sight.
        var hand = Centered(s, b.Transform, "hand", Center, new Vector2(-7, 178), new Vector2(130, 130));
        hand.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        AddImage(hand, Icon("hand", "#ffffff", "#333333"), raycast: false);
        var tap = hand.AddComponent<AnimationPlayer>();
        // The keys are full positions, not offsets, and repeat the place given to the hand above,
        // so both must be changed together. It dips 32 units, from 178 to 146, and ends where it
        // began, which keeps the loop free of a jump.
        tap.AddClip(new AnimationClip("tap", 0.9f, loop: true).AddTrack("", AnimatedProperty.AnchoredPosition,
            new Keyframe(0, new Vector3(-7, 178, 0)), new Keyframe(0.45f, new Vector3(-7, 146, 0)), new Keyframe(0.9f, new Vector3(-7, 178, 0))));
        tap.DefaultState = "tap";
        hand.SetActive(false);
        return (b.GameObject, text);
    }

    private static NotiPopup Toast(Scene s, Transform c)
    {
        var root = Stretch(s, c, "NotiPopup");
        // The anchor holds the place, 120 above the middle, and the box sits at zero beneath it,
        // so the box can be moved about its rest position without knowing where that is on the
        // screen.
        var anchor = Centered(s, root.Transform, "noti_anchor", Center, new Vector2(0, 120), new Vector2(10, 10));
        var main = Centered(s, anchor.Transform, "noti_main", Center, Vector2.Zero, new Vector2(820, 120));
        AddImage(main, Rounded("#1c1830", 0.5f, "#000000", 3f), new Color(1, 1, 1, 0.92f), raycast: false);
        var text = Label(s, main.Transform, "txtNoti", "", 50, Color.White);
        var toast = root.AddComponent<NotiPopup>();
        toast.txtNoti = text;
        toast.main = (RectTransform)main.Transform;
        toast.successColor = Color.FromHex("#7CFC7A");
        toast.failColor = Color.FromHex("#FF7070");
        // Switched off last, once the text, box and colours are set, so no empty box shows before
        // the first message.
        root.SetActive(false);
        return toast;
    }
}
