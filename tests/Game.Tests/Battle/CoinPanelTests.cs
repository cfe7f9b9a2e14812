using System.Globalization;
using System.Numerics;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Battle;

public class CoinPanelTests
{
    public static TheoryData<int, int, string> Counts()
    {
        var down = new List<string>();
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
        var children = panel.GameObject.ChildCount;
        var at = panel.Transform.Position + new Vector3(0f, -600f, 0f);

        panel.Effect(at);
        Assert.Equal(1, game.Host.Audio.Count("coin"));
        game.Host.Step(0.15f);
        Assert.Equal(0, Flying(panel));
        game.Host.Step(0.1f);
        Assert.Equal(panel.maxClone, Flying(panel));
        game.Host.Step(3f);
        Assert.Equal(0, Flying(panel));
        Assert.Equal(children + panel.maxClone, panel.GameObject.ChildCount);

        panel.Effect(at);
        game.Host.Step(0.25f);
        Assert.Equal(panel.maxClone, Flying(panel));
        game.Host.Step(3f);
        Assert.Equal(children + panel.maxClone, panel.GameObject.ChildCount);
    }

    private static int Flying(ClawArrow.Game.UI.PanelMoney panel)
    {
        var n = 0;
        for (var i = 0; i < panel.GameObject.ChildCount; i++)
        {
            var c = panel.GameObject.GetChild(i);
            if (c != panel.Coin && c.Name.StartsWith(panel.Coin.Name, StringComparison.Ordinal) && c.ActiveSelf) n++;
        }
        return n;
    }
}
