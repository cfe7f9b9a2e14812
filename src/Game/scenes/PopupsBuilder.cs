using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// The popups of the game screen, on the popup layer above the interface. Later ones draw on top:
/// the rating prompt opens over the end screen, the daily reward over a map announcement.
/// </summary>
public static class PopupsBuilder
{
    public static void Build(Scene s, HudBuilder.Result hud, AnimalLevelData stats, IReadOnlyList<Picture> maps, LevelControl lc)
    {
        var layer = hud.PopupLayer.Transform;
        var ui = hud.Controller;
        var animals = ScreenKit.TroopPictures(lc.animal_evolutions, "animal");
        var humans = ScreenKit.TroopPictures(lc.human_evolutions, "human");
        ui.WinPopup = EndScreenBuilder.Build(s, layer);
        ui.NewMapPopup = AnnouncementsBuilder.BuildNewMap(s, layer, maps);
        ui.NewLevelPopup = AnnouncementsBuilder.BuildNewTroop(s, layer, stats, animals, humans);
        ui.GiftPopup = AnnouncementsBuilder.BuildGift(s, layer);
        ui.SettingPopup = SettingsBuilder.BuildSettings(s, layer);
        ui.DictionaryPopup = DictionaryBuilder.Build(s, layer, stats, animals, humans);
        ui.RatingPopup = SettingsBuilder.BuildRating(s, layer);
        ui.DailyRewardPopup = DailyRewardBuilder.Build(s, layer);
        hud.PopupLayer.AddComponent<PopupBackKey>();
    }
}
