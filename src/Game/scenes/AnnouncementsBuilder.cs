/*
 * Builds three popups on the PopupKit frame and wires up their components. Each build method
 * creates the frame, takes the popup component from its root, adds pictures and texts under Main
 * and returns the component. The troop and map popups get one picture per entry, stacked on one
 * spot, switched off, and stored in list order in the popup. The badge colours and HpTag also
 * serve DictionaryBuilder.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The gift, the new-troop announcement and the new-map announcement.</summary>
public static class AnnouncementsBuilder
{
    public const string AnimalBadge = "#f28c28";
    public const string HumanBadge = "#2f7de1";

    public static GiftPopup BuildGift(Scene s, Transform layer)
    {
        var f = PopupKit.Create<GiftPopup>(s, layer, "GiftPopup", "GIFT", new Vector2(820, 960));
        // The lookup relies on Create having put the component on the root; the ! merely silences
        // the compiler, so a missing component would surface at the first use of popup.
        var popup = f.Root.GetComponent<GiftPopup>()!;
        var m = f.Main.Transform;
        Image(s, m, "glow", Center, new Vector2(0, 200), new Vector2(380, 380), Circle, new Color(1f, 0.85f, 0.3f, 0.35f));
        Image(s, m, "gift", Center, new Vector2(0, 200), new Vector2(290, 290), Icon("gift", "#e8383d", "#ffd84a"));
        var row = Centered(s, m, "coin_row", Center, new Vector2(0, -60), new Vector2(520, 130));
        AddImage(row, Rounded("#2a2540", 0.45f), raycast: false);
        Image(s, row.Transform, "coin", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96), Icon("coin", "#ffd84a", "#b8860b"));
        popup.txt_coin = ScreenKit.Value(s, row.Transform, "txt_coin", Center, new Vector2(40, 0), new Vector2(380, 120), "1000", 80, Color.White);
        ScreenKit.Caption(s, m, "txt_hint", Center, new Vector2(0, -170), new Vector2(740, 60), "Watch a video to get the coins!", 40);
        // The leading spaces push the word to the right, clear of the video icon that is anchored
        // to the button's left edge.
        var collect = PopupKit.TextButton(s, m, "btn_collect", Bottom, new Vector2(0, 120), new Vector2(480, 150), "   COLLECT", "#3fb54f", "#1f6a2a", popup.ClickReward, 58);
        Image(s, collect.Transform, "video", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(80, 80), Icon("play", "#ffffff", "#1f6a2a"));

        // Parented to the root and not to Main, so moving or scaling the panel does not carry the
        // burst along.
        var par = s.CreateUIObject("par", f.Root.Transform);
        var burst = par.AddComponent<ParticleBurst>();
        burst.Count = 24;
        burst.Color = Color.FromHex("#ffd84a");
        // Alpha ends at 0, so the particles fade out while they turn from gold to orange.
        burst.EndColor = new Color(1f, 0.55f, 0.1f, 0f);
        popup.par = burst;
        return popup;
    }

    public static NewLevelPopup BuildNewTroop(Scene s, Transform layer, AnimalLevelData stats, IReadOnlyList<Picture> animals, IReadOnlyList<Picture> humans)
    {
        var f = PopupKit.Create<NewLevelPopup>(s, layer, "NewLevelPopup", "NEW TROOP!", new Vector2(860, 1060));
        var popup = f.Root.GetComponent<NewLevelPopup>()!;
        var m = f.Main.Transform;
        popup.AnimalLevelData = stats;
        Image(s, m, "glow", Center, new Vector2(0, 150), new Vector2(520, 520), Circle, new Color(1f, 0.85f, 0.3f, 0.35f));
        // The pictures share the position (0, 150), so two shown together would overlap. The list
        // index equals the index given to TroopPicture, but object names count from 1: animals[0]
        // becomes "animal_1".
        for (var i = 0; i < animals.Count; i++) popup.animals.Add(Hidden(ScreenKit.TroopPicture(s, m, "animal_" + (i + 1), new Vector2(0, 150), 460, animals[i], i, AnimalBadge)));
        for (var i = 0; i < humans.Count; i++) popup.humans.Add(Hidden(ScreenKit.TroopPicture(s, m, "human_" + (i + 1), new Vector2(0, 150), 460, humans[i], i, HumanBadge)));

        var statsRow = Centered(s, m, "stats", Center, new Vector2(0, -170), new Vector2(720, 120));
        AddImage(statsRow, Rounded("#2a2540", 0.45f), raycast: false);
        Image(s, statsRow.Transform, "sword", Center, new Vector2(-300, 0), new Vector2(80, 80), Icon("sword", "#e8e8f0", "#8a6a10"));
        popup.txt_damage = ScreenKit.Value(s, statsRow.Transform, "txt_damage", Center, new Vector2(-150, 0), new Vector2(200, 110), "0", 64, Color.FromHex("#ffb36b"));
        HpTag(s, statsRow.Transform, new Vector2(60, 0));
        popup.txt_hp = ScreenKit.Value(s, statsRow.Transform, "txt_hp", Center, new Vector2(220, 0), new Vector2(220, 110), "0", 64, Color.FromHex("#8dff8a"));
        PopupKit.TextButton(s, m, "btn_ok", Bottom, new Vector2(0, 110), new Vector2(400, 140), "AWESOME!", "#3fb54f", "#1f6a2a", popup.Hide, 58);
        return popup;
    }

    /// <summary>
    /// The list must follow the order of MapArt.Themes, because picture i is captioned with the
    /// name of theme i. A list longer than Themes throws an index error on the first extra entry; a
    /// shorter one leaves the last themes without a picture.
    /// </summary>
    public static NewMapPopup BuildNewMap(Scene s, Transform layer, IReadOnlyList<Picture> maps)
    {
        var f = PopupKit.Create<NewMapPopup>(s, layer, "NewMapPopup", "NEW MAP!", new Vector2(860, 960));
        var popup = f.Root.GetComponent<NewMapPopup>()!;
        var m = f.Main.Transform;
        ScreenKit.Caption(s, m, "txt_hint", Top, new Vector2(0, -165), new Vector2(760, 60), "A new land to fight in:", 42);
        for (var i = 0; i < maps.Count; i++)
        {
            // Names count from 0 here, unlike the troop pictures, so "map_0" is maps[0].
            var pic = Image(s, m, "map_" + i, Center, new Vector2(0, 70), new Vector2(600, 440), maps[i]);
            var ribbon = Centered(s, pic.Transform, "name", Bottom, new Vector2(0, -20), new Vector2(520, 100));
            AddImage(ribbon, Rounded("#2a2540", 0.4f, "#15122a", 4f), raycast: false);
            LabelWithCopy(s, ribbon.Transform, "txt_map", MapArt.Themes[i].Name, 60, Color.FromHex("#ffe27a"));
            // The ribbon and its label are children of the picture, so this one switch hides and
            // shows them with it.
            pic.GameObject.SetActive(false);
            popup.maps.Add(pic.GameObject);
        }
        PopupKit.TextButton(s, m, "btn_ok", Bottom, new Vector2(0, 105), new Vector2(380, 140), "GREAT!", "#3fb54f", "#1f6a2a", popup.Hide, 60);
        return popup;
    }

    /// <summary>A small red "HP" tag, the hit-point sign of the screens.</summary>
    public static void HpTag(Scene s, Transform parent, Vector2 position, float size = 76)
    {
        // Height and lettering follow from size, so the tag keeps its proportions: the default 76
        // gives a height of 54.72 and text of 33.44, and the 54 used on the dictionary cards gives
        // 38.88 and 23.76.
        var tag = Centered(s, parent, "hp_tag", Center, position, new Vector2(size, size * 0.72f));
        AddImage(tag, Rounded("#e8383d", 0.35f, "#7a1010", 3f), raycast: false);
        LabelWithCopy(s, tag.Transform, "txt_hp_tag", "HP", size * 0.44f, Color.White);
    }

    /// <summary>
    /// Hands back the object it switches off, so hiding fits inside the Add calls above.
    /// </summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
