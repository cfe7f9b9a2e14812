/*
 * Follows a battle from the fight button to the end screen: a refused start, the outcome, and the
 * wait before WinPopup opens. Deaths are forced by TakeDamage with a troop's whole remaining
 * health, so the tests need not wait for real blows. The outcome shows in WinStatus first and in
 * WinPopup about three seconds later, with the test host's recorded sounds as a second witness.
 */
using ClawArrow.Game.Board;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Battle;

public class BattleFlowTests
{
    [Theory]
    [InlineData(false, "Drop an ally")]
    [InlineData(true, "Follow the hand instructions")]
    public void The_fight_button_refuses_with_a_toast_and_arms_nobody(bool handShowing, string toast)
    {
        using var game = Field.FirstLevel((0, 0, 12));
        if (!handShowing)
        {
            // A load always leaves a troop on the board; take it off to get the empty board.
            var troop = game.AllyOn(12)!;
            // Leaving the list does not hide the object, so the troop is taken out of both the
            // list and the scene.
            game.Level.allies.Remove(troop);
            troop.GameObject.SetActive(false);
        }
        if (handShowing)
        {
            // The hint hides the button, so the refusal is only met by its binding in the frame the hand appears.
            game.Level.tutorial!.arrow_move_animal.SetActive(true);
            // The ally is still on the board here, so the refusal can only come from the hand.
            game.Level.StartBattle();
        }
        else
        {
            game.Fight();
        }

        var noti = game.UI.NotiPopup;
        Assert.Equal(toast, noti.txtNoti.Content);
        Assert.Equal(noti.failColor, noti.txtNoti.Color);
        Assert.True(game.IsShown("start_group"));
        Assert.All(game.Level.enemies, e => Assert.False(e.start_attack));
        Assert.All(game.Level.allies, a => Assert.False(a.start_attack));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_side_emptied_loses_and_a_later_death_changes_nothing(bool enemiesFallFirst)
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.Fight();
        var ally = game.AllyOn(12)!;
        var enemy = game.Level.enemies[0];

        if (enemiesFallFirst) enemy.TakeDamage(enemy.curhp, false);
        else ally.TakeDamage(ally.curhp, false);
        // One frame between the two deaths lets the first one settle the outcome.
        game.Host.Step();
        // An arrow or blow already on its way fells the other side too.
        if (enemiesFallFirst) ally.TakeDamage(ally.curhp, false);
        else enemy.TakeDamage(enemy.curhp, false);

        Assert.Equal(enemiesFallFirst ? winstatus.win : winstatus.lose, game.Level.WinStatus);
        Assert.True(enemiesFallFirst ? ally.win : enemy.win);
        // Fallen after its side won: the death cry, but no death animation.
        var lateAnim = enemiesFallFirst ? ally.anim : enemy.anim;
        Assert.NotEqual("die", lateAnim.CurrentState);
        // Just over the three seconds that pass between the outcome and the end screen.
        game.Host.Step(3.1f);

        Assert.True(game.UI.WinPopup.IsOpen);
        Assert.Equal(enemiesFallFirst, WinPopup.isWin);
        var sounds = game.Host.Audio;
        Assert.Contains(sounds.Sounds, s => s.Clip == (enemiesFallFirst ? "win" : "lose") && s.Volume == (enemiesFallFirst ? 0.8f : 0.7f));
        Assert.Equal(0, sounds.Count(enemiesFallFirst ? "lose" : "win"));
        // Both cries are expected in either order of falling: the ally is a beast and the enemy a
        // human, both of the first tier.
        Assert.Contains(sounds.Sounds, s => s.Clip == "animal_die_e1");
        Assert.Contains(sounds.Sounds, s => s.Clip == "human_die_e1");
    }

    [Fact]
    public void The_end_screen_opens_three_real_seconds_after_the_outcome_even_with_the_game_paused()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.Fight();
        var enemy = game.Level.enemies[0];
        enemy.TakeDamage(enemy.curhp, false);
        // Set before any further frame, so the whole wait runs with scaled time standing still; a
        // delay counted in game time would never end.
        game.World.Clock.TimeScale = 0f;

        game.Host.Step(2.9f);
        Assert.False(game.UI.WinPopup.IsOpen);
        Assert.Equal(0, game.Host.Audio.Count("win"));

        // 2.9 s and 0.15 s make 3.05 s, so the two looks close in on the three-second mark from
        // both sides.
        game.Host.Step(0.15f);
        Assert.True(game.UI.WinPopup.IsOpen);
        Assert.True(WinPopup.isWin);
        Assert.Equal(1, game.Host.Audio.Count("win"));
    }
}
