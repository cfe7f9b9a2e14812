/*
 * Checks what a hit on an enemy earns: the coins added to the saved balance, the text shown over
 * the enemy, and the sound and vibration that go with it. Each test builds a level through Game,
 * starts the battle with Fight and then calls TakeDamage directly, so the damage figure is exact.
 * Two counters are compared: the "coin" preference holds the whole balance, while Level.coin holds
 * what this level has earned.
 */
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

public class RewardTests
{
    /// <summary>
    /// The board holds a single human on cell 12. Both troop levels default to 1, so a test that
    /// leaves them out sees the level's share of the damage alone.
    /// </summary>
    private static GameHost Game(int level, int coin, int humanLevel = 1, int animalLevel = 1)
    {
        var game = Field.Level(level, BoardFinger.Team((1, 0, 12)), coin, p =>
        {
            p.SetInt("human_level", humanLevel);
            p.SetInt("animal_level", animalLevel);
        });
        // A coin text waits until 0.3 s of game time have passed: the player has looked at the board that long.
        game.Host.Step(0.3f);
        return game;
    }

    /// <summary>The coin text showing over the enemy; its shadow copy must say the same.</summary>
    private static string ShownText(Enemy enemy)
    {
        // Filtering on ActiveInHierarchy skips texts that are still waiting, and Assert.Single
        // fails if two are up at once, so call this only when one text is due.
        var shown = Array.FindAll(enemy.txt_moneys, t => t.GameObject.ActiveInHierarchy);
        var text = Assert.Single(shown);
        Assert.Equal(text.Content, text.GameObject.GetChild(0).GetComponent<Text>()!.Content);
        return text.Content;
    }

    /// <summary>
    /// The share is taken from the product and truncated once, at the end: 3 x 2 x 3 = 18, and 18 /
    /// 4 = 4.5 pays 4. Level numbers count from zero here, so 1 to 3 are the levels paying an
    /// eighth.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 3, 4)] // a quarter of 18 is 4.5
    [InlineData(1, 3, 2, 3, 2)] // levels 2 to 4 pay an eighth: 2.25
    [InlineData(3, 3, 2, 3, 2)]
    [InlineData(4, 3, 2, 3, 4)]
    [InlineData(2, 7, 1, 1, 0)] // 0.875 pays nothing, and says so
    public void A_hit_pays_a_share_of_its_damage_times_both_troop_levels_truncated(int level, int damage, int humanLevel, int animalLevel, int paid)
    {
        using var game = Game(level, 100, humanLevel, animalLevel);
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy());
        game.Fight();

        enemy.TakeDamage(damage, false);

        Assert.Equal(100 + paid, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(paid, game.Level.coin);
        Assert.Equal("$" + paid, ShownText(enemy));
        // The balance label is read only after half a second of game time, whereas the preference
        // is already right when TakeDamage returns.
        game.Host.Step(0.5f);
        Assert.Equal((100 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), game.UI.PanelMoney.txtCoin.Content);
    }

    /// <summary>
    /// Only the text is rounded: 12,345 is shown in whole thousands and 2,500,000 in whole
    /// millions, while 4,999 keeps all its digits.
    /// </summary>
    [Theory]
    [InlineData(12_345, "$12000")]
    [InlineData(4_999, "$4999")]
    [InlineData(2_500_000, "$2000000")]
    public void The_coin_text_rounds_big_rewards_down_while_the_full_reward_is_paid(int reward, string text)
    {
        using var game = Game(0, 0);
        var enemy = game.Level.enemies[0];
        game.Fight();

        // A quarter of the damage on the first level; this blow is also fatal.
        enemy.TakeDamage(reward * 4, false);

        Assert.Equal(reward, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(text, ShownText(enemy));
        Assert.True(enemy.dead);
        Assert.Single(game.Host.Vibrator.Requests);
        var sounds = game.Host.Audio.Sounds.ConvertAll(s => s.Clip);
        Assert.True(sounds.IndexOf("takedamage") < sounds.IndexOf("human_die_e1"));
    }

    [Fact]
    public void Texts_of_hits_in_one_frame_come_up_three_tenths_of_a_second_apart_the_waiting_ones_together()
    {
        using var game = Game(0, 0);
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy());
        game.Fight();
        game.Host.Step(0.5f);

        // Each hit of 4 pays one coin at once, three in all, though only the first text is up. At
        // sixty frames a second, 17 frames are 0.283 s and 19 are 0.317 s, which brackets the 0.3
        // s wait.
        for (var i = 0; i < 3; i++) enemy.TakeDamage(4, false);
        Assert.Equal(1, enemy.ShownTexts());

        game.Host.Frames(17);
        Assert.Equal(1, enemy.ShownTexts());
        game.Host.Frames(2);
        Assert.Equal(3, enemy.ShownTexts());
        Assert.Equal(3, game.Host.Prefs.GetInt("coin"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_troop_not_yet_in_battle_or_already_fallen_takes_no_damage(bool enemySide, bool fallen)
    {
        using var game = Game(0, 0);
        var enemy = game.Level.enemies[0];
        var ally = game.AllyOn(12)!;
        if (fallen)
        {
            game.Fight();
            if (enemySide) enemy.TakeDamage(enemy.curhp, false);
            else ally.TakeDamage(ally.curhp, false);
        }
        // Baselines are taken after the fatal blow, if there was one, so its own sound, buzz and
        // coins are not blamed on the second hit.
        var sounds = game.Host.Audio.Sounds.Count;
        var buzzes = game.Host.Vibrator.Requests.Count;
        var coins = game.Host.Prefs.GetInt("coin");
        var hp = enemySide ? enemy.curhp : ally.curhp;
        var texts = enemy.ShownTexts();

        if (enemySide) enemy.TakeDamage(40, false);
        else ally.TakeDamage(40, false);
        game.Host.Step(0.4f);

        Assert.Equal(hp, enemySide ? enemy.curhp : ally.curhp);
        Assert.Equal(coins, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(buzzes, game.Host.Vibrator.Requests.Count);
        Assert.DoesNotContain(game.Host.Audio.Sounds.GetRange(sounds, game.Host.Audio.Sounds.Count - sounds), s => s.Clip.StartsWith("takedamage", StringComparison.Ordinal));
        // An upper bound rather than equality, because a text left from the fatal blow may vanish
        // during the 0.4 s.
        Assert.True(enemy.ShownTexts() <= texts);
    }

    /// <summary>
    /// Each hit is worth 40 / 4 = 10 coins but only 3 fit, so the balance sticks at the maximum.
    /// Level.coin still counts both rewards in full, hence 20.
    /// </summary>
    [Fact]
    public void Rewards_on_a_full_purse_stop_at_the_largest_balance_instead_of_turning_negative()
    {
        using var game = Game(0, int.MaxValue - 3);
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy());
        game.Fight();

        enemy.TakeDamage(40, false);
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
        enemy.TakeDamage(40, false);
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(20, game.Level.coin);

        game.Host.Step(0.5f);
        Assert.Equal("2147483647", game.UI.PanelMoney.txtCoin.Content);
        Assert.Equal("2B", game.UI.PanelMoney.txtCoinFake.Content);
    }
}
