/*
 * Builds the troop popup with two tabs and two pages that occupy the same place. Build makes the
 * tabs, their covers and then the pages, and Page adds the texts and lock covers it creates to the
 * lists of the popup that are passed in. One index therefore links a picture, its hit points, its
 * damage and its lock. The figures start at "0" and the locks start shown; the stats are only
 * handed to the popup here.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The troop dictionary: a tab per kind, and a card per tier with its picture, hit points, damage and lock.</summary>
public static class DictionaryBuilder
{
    private const int Columns = 3;
    /// <summary>
    /// Cards are placed 294 apart across and 318 down, so this size leaves gaps of 18 and 26.
    /// Changing it means changing those two steps in Page as well.
    /// </summary>
    private static readonly Vector2 CardSize = new(276, 292);

    public static DictionaryPopup Build(Scene s, Transform layer, AnimalLevelData stats, IReadOnlyList<Picture> animals, IReadOnlyList<Picture> humans)
    {
        var f = PopupKit.Create<DictionaryPopup>(s, layer, "DictionaryPopup", "TROOPS", new Vector2(960, 1600));
        var popup = f.Root.GetComponent<DictionaryPopup>()!;
        var m = f.Main.Transform;
        popup.AnimalLevelData = stats;

        var animalTab = Tab(s, m, "btn_tab_animal", -215, "ANIMALS", "paw", popup.ShowAnimal);
        var humanTab = Tab(s, m, "btn_tab_human", 215, "HUMANS", "bow", popup.ShowHuman);
        popup.img_active_animal = Dim(s, animalTab, "img_active_animal");
        popup.img_active_human = Dim(s, humanTab, "img_active_human");
        // The popup opens on the animals: this tab loses its cover, the human tab keeps its own,
        // and the human page is switched off below. These three settings have to agree.
        popup.img_active_animal.SetActive(false);

        // Page adds to these lists and does not replace them, so they must exist beforehand and be
        // empty for index 0 to mean the first tier.
        popup.animal = Page(s, m, "animal", animals, AnnouncementsBuilder.AnimalBadge, popup.animal_hps, popup.animal_damages, popup.animal_locks);
        popup.human = Page(s, m, "human", humans, AnnouncementsBuilder.HumanBadge, popup.human_hps, popup.human_damages, popup.human_locks);
        popup.human.SetActive(false);
        return popup;
    }

    private static Transform Tab(Scene s, Transform main, string name, float x, string title, string icon, Action onClick)
    {
        var tab = Button(s, main, name, Top, new Vector2(x, -195), new Vector2(410, 110), Rounded("#f28c28", 0.35f, "#8a4a10", 5f), onClick);
        Image(s, tab.Transform, "icon", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(72, 72), Icon(icon, "#ffffff", "#ffffff"));
        var label = Centered(s, tab.Transform, "label_box", Center, new Vector2(35, 0), new Vector2(300, 100));
        LabelWithCopy(s, label.Transform, "label", title, 50, Color.White);
        return tab.Transform;
    }

    /// <summary>Covers a tab that is not selected.</summary>
    private static SceneObject Dim(Scene s, Transform tab, string name)
    {
        var dim = Stretch(s, tab, name);
        // The cover spans the whole tab, so it must not catch raycasts, or a dimmed tab could no
        // longer be clicked.
        AddImage(dim, Rounded("#3a2a1a", 0.35f), new Color(1, 1, 1, 0.45f), raycast: false);
        return dim;
    }

    private static SceneObject Page(Scene s, Transform main, string kind, IReadOnlyList<Picture> pictures, string badge,
        List<Text> hps, List<Text> damages, List<SceneObject> locks)
    {
        var page = Centered(s, main, kind, Center, new Vector2(0, -110), new Vector2(900, 1270));
        for (var k = 0; k < pictures.Count; k++)
        {
            var col = k % Columns;
            var row = k / Columns;
            // A short last row is centred.
            var inRow = Math.Min(Columns, pictures.Count - row * Columns);
            // A full row gives -294, 0 and 294. With 11 pictures the fourth row holds 11 - 9 = 2
            // cards, which land at -147 and 147.
            var x = (col - (inRow - 1) * 0.5f) * 294;
            // Half a card height puts the first row flush with the page's top. Four rows need 3 *
            // 318 + 292 = 1246 of the page's 1270, so a thirteenth card would run past the bottom.
            var card = Centered(s, page.Transform, "card_" + (k + 1), Top, new Vector2(x, -CardSize.Y * 0.5f - row * 318), CardSize);
            AddImage(card, Rounded("#ffe8b0", 0.12f, "#c9953a", 4f), raycast: false);
            ScreenKit.TroopPicture(s, card.Transform, "picture", new Vector2(0, 56), 168, pictures[k], k, badge);
            var strip = Centered(s, card.Transform, "stats", Bottom, new Vector2(0, 58), new Vector2(CardSize.X - 20, 100));
            AddImage(strip, Rounded("#2a2540", 0.2f), raycast: false);
            var st = strip.Transform;
            AnnouncementsBuilder.HpTag(s, st, new Vector2(-86, 23), 54);
            // Left alignment keeps the first digit beside the tag however long the number gets.
            hps.Add(ScreenKit.Value(s, st, "txt_hp", Center, new Vector2(40, 23), new Vector2(170, 50), "0", 40, Color.FromHex("#8dff8a"), TextAnchor.MiddleLeft));
            Image(s, st, "sword", Center, new Vector2(-86, -23), new Vector2(46, 46), Icon("sword", "#e8e8f0", "#8a6a10"));
            damages.Add(ScreenKit.Value(s, st, "txt_damage", Center, new Vector2(40, -23), new Vector2(170, 50), "0", 40, Color.FromHex("#ffb36b"), TextAnchor.MiddleLeft));
            // Added after the card's other children, so it is drawn over them.
            var lockCover = Stretch(s, card.Transform, "lock");
            // Opaque, so a locked tier's picture and figures stay a surprise.
            AddImage(lockCover, Rounded("#2a2540", 0.12f, "#15122a", 4f), raycast: false);
            Image(s, lockCover.Transform, "icon", Center, new Vector2(0, 30), new Vector2(120, 120), Icon("lock", "#ffd84a", "#8a6a10"));
            ScreenKit.Caption(s, lockCover.Transform, "txt_locked", Center, new Vector2(0, -75), new Vector2(250, 50), "MERGE TO UNLOCK", 26, "#e8ddc8");
            locks.Add(lockCover);
        }
        return page;
    }
}
