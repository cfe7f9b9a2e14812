using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Battle;

public class BattleAllocationTests
{
    [Fact]
    public void A_battle_in_full_contact_allocates_nothing_per_frame()
    {
        // Beasts in contact and archers shooting on both sides: blows, arrows, bars, coin texts and the counting coin panel.
        using var game = Field.Level(2, BoardFinger.Team((0, 3, 2), (0, 3, 7), (1, 3, 12), (1, 3, 11)), coin: 20_000_000);
        foreach (var a in game.Level.allies) a.hp = 1_000_000_000;
        foreach (var e in game.Level.enemies) e.hp = 1_000_000_000;
        game.Fight();
        var world = game.World;
        var coinsAtFight = game.UI.coin;
        // Past the march, with every text and tween once in use.
        for (var i = 0; i < 1200; i++) world.Step(1f / 60f);
        var coinsBefore = game.UI.coin;
        // What the test host records of sounds and buzzes is its own, not the game's: emptied, keeping its room.
        game.Host.Audio.Sounds.Clear();
        game.Host.Vibrator.Requests.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) world.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Hits went on paying through the measured frames.
        Assert.True(game.UI.coin > coinsBefore && coinsBefore > coinsAtFight, $"{coinsAtFight} {coinsBefore} {game.UI.coin}");
    }
}
