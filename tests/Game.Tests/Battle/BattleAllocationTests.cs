using System.Numerics;
using ClawArrow.Game.Data;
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

    [Fact]
    public void A_beast_that_loses_its_opponent_and_meets_it_again_and_again_makes_no_garbage()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.ClearEnemies();
        var ally = game.AllyOn(12)!;
        ally.SetData(Field.Sturdy(attackDur: 0.5f));
        var enemy = game.PlaceEnemy(animal_type.animal, ally.Transform.Position + new Vector3(0f, 0f, 4f), Field.Sturdy(attackDur: 0.5f));
        game.Fight();
        var world = game.World;
        // Contacts met and the blows the enemy took in each, kept apart from the garbage counted.
        var met = 0;
        var blows = new int[64];
        var rounds = 0;

        // Pushed apart, the two walk back and strike again: every contact a new melee of both.
        void Meet()
        {
            var frames = 0;
            while (!(ally.attacking && enemy.attacking) && frames++ < 600) world.Step(1f / 60f);
            var hp = enemy.curhp;
            while (enemy.curhp == hp && frames++ < 600) world.Step(1f / 60f);
            blows[rounds++] = hp - enemy.curhp;
            if (frames < 600) met++;
            enemy.Transform.Position += new Vector3(1.5f, 0f, 3f);
            world.Step(1f / 60f);
        }
        // A few contacts first, and past the banner the game shows 8 s after it starts (not the battle's garbage).
        while (rounds < 3 || game.Now() < 9f) Meet();
        game.Host.Audio.Sounds.Clear();
        game.Host.Vibrator.Requests.Clear();
        var warm = rounds;

        var before = GC.GetAllocatedBytesForCurrentThread();
        while (rounds < warm + 6) Meet();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(rounds, met);
        Assert.All(blows.Take(rounds), b => Assert.True(b > 0));
        Assert.Equal(0, allocated);
    }
}
