/*
 * Plays the coin counter of a running level and reads back what the player would see. The counting
 * theory starts a count and samples the text once a frame, so its expected strings are the
 * distinct values in order. The two flying-coin tests fire bursts with Effect and look at the
 * layer that holds the coins: how many are active, whether a later burst adds children, and where
 * they fall in the drawing order.
 */
using ClawArrow.Engine.Scenes;
using System.Globalization;
using System.Numerics;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Battle;

public class CoinPanelTests
{
    /// <summary>
    /// The step stays fixed for a whole count: a first difference of 150 goes by 100, 1250 by 200,
    /// 25 by 10 and 456,666 by 10,000. A last step that would overshoot is cut to the target, as in
    /// 300 to 250.
    /// </summary>
    public static TheoryData<int, int, string> Counts()
    {
        var down = new List<string>();
        // From 9999 in steps of 200 this gives 9799 down to 199, 49 values; the next would be -1,
        // so 0 is added by hand.
        for (var n = 9799; n > 0; n -= 200) down.Add(n.ToString(CultureInfo.InvariantCulture));
        down.Add("0");
        return new TheoryData<int, int, string>
        {
            { 0, 150, "100,150" },
            { 1500, 250, "1300,1100,900,700,500,300,250" },
            { 9999, 0, string.Join(",", down) },
            { 5, -20, "-5,-15,-20,0" }, // a negative total ends on 0
            { 123, 456_789, "10123,20123,30123,40123,50123,60123,70123,80123,90123,100123,110123,120123,130123,140123,150123,160123,170123,180123,190123,200123,210123,220123,230123,240123,250123,260123,270123,280123,290123,300123,310123,320123,330123,340123,350123,360123,370123,380123,390123,400123,410123,420123,430123,440123,450123,456789" },
        };
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_panel_counts_to_the_new_balance_in_steps_chosen_from_the_first_difference(int from, int to, string shown)
    {
        using var game = Field.Level(2, BoardFinger.Team((0, 0, 12)), from);
        var panel = game.UI.PanelMoney;
        Assert.Equal(from.ToString(CultureInfo.InvariantCulture), panel.txtCoin.Content);

        var seen = new List<string>();
        panel.CountCoin(to);
        for (var f = 0; f < 120; f++)
        {
            // The first sample comes before any frame, so CountCoin itself must already show the
            // first step: 0 to 150 begins with "100". Repeats are dropped because one value may
            // stand for several frames.
            if (seen.Count == 0 || seen[^1] != panel.txtCoin.Content) seen.Add(panel.txtCoin.Content);
            game.Host.Step();
        }

        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(ClawArrow.Game.Data.Utils.GetNumberAroundString(Math.Max(0, to)), panel.txtCoinFake.Content);
    }

    [Fact]
    public void Flying_coins_appear_together_leave_one_by_one_and_are_used_again_by_the_next_burst()
    {
        using var game = Field.Level(2, BoardFinger.Team((0, 0, 12)), 10);
        var panel = game.UI.PanelMoney;
        var layer = panel.effect_layer!.Owner;
        var children = layer.ChildCount;
        var at = panel.Transform.Position + new Vector3(0f, -600f, 0f);

        panel.Effect(at);
        Assert.Equal(1, game.Host.Audio.Count("coin"));
        game.Host.Step(0.15f);
        Assert.Equal(0, Flying(panel));
        // 0.25 s after the call in all: none is up at 0.15 s, yet the whole burst is by now.
        game.Host.Step(0.1f);
        Assert.Equal(panel.maxClone, Flying(panel));
        game.Host.Step(3f);
        Assert.Equal(0, Flying(panel));
        Assert.Equal(children + panel.maxClone, layer.ChildCount);

        // The first burst's coins are still children of the layer, only inactive, so this one must
        // not raise the child count.
        panel.Effect(at);
        game.Host.Step(0.25f);
        Assert.Equal(panel.maxClone, Flying(panel));
        game.Host.Step(3f);
        Assert.Equal(children + panel.maxClone, layer.ChildCount);
    }

    [Fact]
    public void Flying_coins_are_drawn_over_an_open_popup()
    {
        using var game = Field.Level(6, BoardFinger.Team((0, 0, 12)), 10);
        var panel = game.UI.PanelMoney;
        var popup = game.UI.GiftPopup!;
        popup.Show(null);
        game.Host.Step(0.3f);

        panel.Effect(popup.Transform.Position);
        game.Host.Step(0.3f);

        // The interface is drawn canvas by canvas, each in hierarchy order: later is on top.
        var order = new List<ClawArrow.Engine.UI.Graphic>();
        var canvases = new List<ClawArrow.Engine.UI.Canvas>();
        game.World.UI.GetRootCanvases(canvases);
        foreach (var canvas in canvases)
        {
            var list = new List<ClawArrow.Engine.UI.Graphic>();
            canvas.GetGraphics(list);
            order.AddRange(list);
        }
        bool Under(ClawArrow.Engine.UI.Graphic g, SceneObject root)
        {
            for (var o = g.GameObject; o is not null; o = o.Parent) if (o == root) return true;
            return false;
        }
        var coins = order.FindAll(g => g.GameObject != panel.Coin && g.GameObject.Name == panel.Coin.Name);
        // Without this count, and the index check below, the final check would also pass with no
        // coins or no popup graphics found.
        Assert.Equal(panel.maxClone, coins.Count);
        var lastOfPopup = order.FindLastIndex(g => Under(g, popup.GameObject));
        Assert.True(lastOfPopup >= 0);
        Assert.All(coins, c => Assert.True(order.IndexOf(c) > lastOfPopup, "a coin is drawn under the popup"));
    }

    private static int Flying(ClawArrow.Game.UI.PanelMoney panel)
    {
        var n = 0;
        var layer = panel.effect_layer!.Owner;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var c = layer.GetChild(i);
            // The template coin lies outside the count, and landed coins stay in the layer
            // inactive, so only active copies are flying.
            if (c != panel.Coin && c.Name.StartsWith(panel.Coin.Name, StringComparison.Ordinal) && c.ActiveSelf) n++;
        }
        return n;
    }
}
