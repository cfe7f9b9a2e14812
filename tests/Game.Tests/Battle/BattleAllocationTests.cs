using System.Numerics;
using ClawArrow.Game.Board;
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
    public void A_fresh_battle_allocates_nothing_from_its_first_frame()
    {
        // A battle played first, in a world of its own, so what the measured one runs has run once in this process.
        FreshBattle();
        Assert.Equal(0, FreshBattle());
    }

    // The first contacts, blows, arrows, bursts and coin texts, and the banner shown two seconds in;
    // the bytes allocated over the fight's first six seconds.
    private static long FreshBattle()
    {
        using var game = Field.Level(2, BoardFinger.Team((0, 3, 2), (0, 3, 7), (1, 3, 12), (1, 3, 11)), coin: 20_000_000);
        var world = game.World;
        // What the test host records of sounds and buzzes is its own, not the game's: room made for it ahead.
        game.Host.Audio.Sounds.EnsureCapacity(8192);
        game.Host.Vibrator.Requests.EnsureCapacity(4096);
        // Enemies that last, so six seconds of the fight stay a fight.
        foreach (var e in game.Level.enemies) e.hp *= 20;
        var enemyHp = game.Level.enemies.Sum(e => e.hp);
        var allyHp = game.Level.allies.Sum(a => a.hp);
        // The ads service starts up in the game's first second, as the splash shows; the banner comes in the fight.
        for (var i = 0; i < 70; i++) world.Step(1f / 60f);
        game.Fight();
        // The frame after the tap still handles the finger's release: the player's, not the battle's.
        world.Step(1f / 60f);
        var coinsAtFight = game.UI.coin;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 360; i++) world.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both sides struck and were struck, and the fight was still on.
        Assert.True(game.UI.coin > coinsAtFight, $"{coinsAtFight} {game.UI.coin}");
        Assert.True(game.Level.enemies.Sum(e => Math.Max(0, e.curhp)) < enemyHp);
        Assert.True(game.Level.allies.Sum(a => Math.Max(0, a.curhp)) < allyHp);
        Assert.Equal(winstatus.none, game.Level.WinStatus);
        return allocated;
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
