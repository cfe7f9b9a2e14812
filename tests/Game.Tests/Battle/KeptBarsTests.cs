using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

/// <summary>
/// The coin text layout keeps, per troop, the bar and badges it found from the hit-point fill and the boxes it
/// worked out for them. A hud changed in the middle of a battle must be found and worked out again (debug builds
/// also check every kept find and box against a fresh walk in every frame, so a missed change fails there).
/// </summary>
public class KeptBarsTests
{
    private static RectTransform BarOf(Troop t) => (RectTransform)t.hp_fill.GameObject.Parent!.Transform;

    private static RectTransform BadgeOf(Troop t) => (RectTransform)BarOf(t).Find("badge")!;

    private static bool TextsUp(GameHost game) =>
        game.Level.enemies.Concat(game.Level.enemies_dead).Any(e => e.txt_moneys.Any(x => x.GameObject.ActiveInHierarchy));

    private static readonly Dictionary<string, Action<World, Troop>> Changes = new()
    {
        ["badge renamed"] = (_, t) => BadgeOf(t).Owner.Name = "old_badge",
        ["second badge"] = (w, t) => w.Instantiate(BadgeOf(t).Owner, BarOf(t)),
        ["third badge"] = (w, t) =>
        {
            w.Instantiate(BadgeOf(t).Owner, BarOf(t));
            w.Instantiate(BadgeOf(t).Owner, BarOf(t));
        },
        ["badge destroyed"] = (w, t) => w.DestroyImmediate(BadgeOf(t).Owner),
        ["badge moved off the bar"] = (_, t) => BadgeOf(t).SetParent(BarOf(t).Parent),
        ["a second badge put first"] = (w, t) => w.Instantiate(BadgeOf(t).Owner, BarOf(t)).Transform.SetSiblingIndex(0),
        ["fill moved under the hud"] = (_, t) => t.hp_fill.Transform.SetParent(BarOf(t).Parent),
        ["fill moved under the badge"] = (_, t) => t.hp_fill.Transform.SetParent(BadgeOf(t)),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_hud_changed_mid_battle_is_found_again_and_its_boxes_worked_out_afresh(string change)
    {
        using var game = Field.Level(2, BoardFinger.Team((0, 1, 2), (0, 1, 7), (1, 1, 12), (1, 1, 11), (0, 0, 6)), coin: 20_000);
        game.Fight();
        // Into the fight: coin texts are up, so the layout works every troop's bar out each frame.
        var before = 0;
        for (var i = 0; i < 60 * 20 && before < 10; i++)
        {
            game.Host.Step();
            if (TextsUp(game)) before++;
        }
        Assert.Equal(10, before);
        var troop = game.Level.allies.First(a => !a.dead);
        Changes[change](game.World, troop);

        var laidOut = 0;
        for (var i = 0; i < 90 && !troop.dead; i++)
        {
            game.Host.Step();
            if (!TextsUp(game)) continue;
            laidOut++;
            var kept = troop.BarBoxes;
            var barObject = troop.hp_fill.GameObject.Parent;
            Assert.Same(barObject, kept.BarObject);
            Assert.Same(barObject?.GetComponent<Image>(), kept.Bar);
            var badges = 0;
            for (var c = 0; c < (kept.BarRect?.ChildCount ?? 0); c++)
                if (kept.BarRect!.GetChild(c).Owner.Name == "badge") badges++;
            if (kept.Bar is not null && !kept.TooMany) Assert.Equal(badges, kept.BadgeCount);
            Assert.Equal(badges > 2, kept.TooMany);
        }
        Assert.True(laidOut >= 10, $"the layout ran in {laidOut} frames after the change");
    }
}
