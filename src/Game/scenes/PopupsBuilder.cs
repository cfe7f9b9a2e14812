using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Scenes.UiKit;

namespace ClawArrow.Game.Scenes;

/// <summary>The popups of the game screen, on the popup layer above the interface.</summary>
public static class PopupsBuilder
{
    public static void Build(Scene s, HudBuilder.Result hud, AnimalLevelData stats, IReadOnlyList<Picture> maps)
    {
        var layer = hud.PopupLayer.Transform;
        var ui = hud.Controller;
        ui.WinPopup = BuildWin(s, layer);
        ui.NewMapPopup = BuildNewMap(s, layer, maps);
        ui.NewLevelPopup = PopupKit.Create<NewLevelPopup>(s, layer, "NewLevelPopup", "NEW TROOP!", new Vector2(860, 900)).Root.GetComponent<NewLevelPopup>();
        ui.GiftPopup = PopupKit.Create<GiftPopup>(s, layer, "GiftPopup", "GIFT", new Vector2(820, 800)).Root.GetComponent<GiftPopup>();
        ui.SettingPopup = PopupKit.Create<SettingPopup>(s, layer, "SettingPopup", "SETTINGS", new Vector2(820, 800)).Root.GetComponent<SettingPopup>();
        ui.DictionaryPopup = PopupKit.Create<DictionaryPopup>(s, layer, "DictionaryPopup", "TROOPS", new Vector2(960, 1500)).Root.GetComponent<DictionaryPopup>();
        ui.RatingPopup = PopupKit.Create<RatingPopup>(s, layer, "RatingPopup", "RATE US", new Vector2(820, 700)).Root.GetComponent<RatingPopup>();
        ui.DailyRewardPopup = PopupKit.Create<DailyReward>(s, layer, "DailyReward", "DAILY REWARD", new Vector2(960, 1300)).Root.GetComponent<DailyReward>();
    }

    private static WinPopup BuildWin(Scene s, Transform layer)
    {
        var f = PopupKit.Create<WinPopup>(s, layer, "WinPopup", "", new Vector2(900, 1000), closeButton: false);
        var popup = f.Root.GetComponent<WinPopup>()!;
        var winObj = Stretch(s, f.Main.Transform, "win_obj");
        LabelWithCopy(s, Centered(s, winObj.Transform, "win_title", Top, new Vector2(0, -70), new Vector2(700, 120)).Transform, "txt_win", "VICTORY!", 84, Color.FromHex("#ffe27a"));
        var loseObj = Stretch(s, f.Main.Transform, "lose_obj");
        LabelWithCopy(s, Centered(s, loseObj.Transform, "lose_title", Top, new Vector2(0, -70), new Vector2(700, 120)).Transform, "txt_lose", "DEFEAT", 84, Color.FromHex("#c9d3ff"));
        var earn = Centered(s, f.Main.Transform, "earnings", Center, new Vector2(0, 120), new Vector2(600, 140));
        AddImage(earn, Rounded("#2a2540", 0.45f), raycast: false);
        Image(s, earn.Transform, "coin", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(100, 100), Icon("coin", "#ffd84a", "#b8860b"));
        var txt = LabelWithCopy(s, earn.Transform, "txt_coin_level", "+0", 80, Color.White);
        var next = PopupKit.TextButton(s, f.Main.Transform, "btn_next", Bottom, new Vector2(0, 130), new Vector2(440, 150), "NEXT", "#3fb54f", "#1f6a2a", popup.Next, 64);
        _ = next;
        popup.txt_coin_levels = new[] { txt };
        popup.win_obj = winObj;
        popup.lose_obj = loseObj;
        return popup;
    }

    private static NewMapPopup BuildNewMap(Scene s, Transform layer, IReadOnlyList<Picture> maps)
    {
        var f = PopupKit.Create<NewMapPopup>(s, layer, "NewMapPopup", "NEW MAP!", new Vector2(860, 900));
        var popup = f.Root.GetComponent<NewMapPopup>()!;
        for (var i = 0; i < maps.Count; i++)
        {
            var pic = Image(s, f.Main.Transform, "map_" + i, Center, new Vector2(0, 20), new Vector2(520, 520), maps[i]);
            LabelWithCopy(s, Centered(s, pic.Transform, "name", Bottom, new Vector2(0, -70), new Vector2(700, 100)).Transform, "txt_map", MapArt.Themes[i].Name, 64, Color.White);
            pic.GameObject.SetActive(false);
            popup.maps.Add(pic.GameObject);
        }
        PopupKit.TextButton(s, f.Main.Transform, "btn_ok", Bottom, new Vector2(0, 110), new Vector2(380, 140), "GREAT!", "#3fb54f", "#1f6a2a", popup.Hide, 60);
        return popup;
    }
}
