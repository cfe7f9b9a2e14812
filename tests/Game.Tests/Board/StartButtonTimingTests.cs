/*
 * Builds the host without loading a level, then loads the game scene by hand so that its first
 * frames can be observed. One test samples the button and the troop count during the frames; the
 * other asks for the fight after a single step and again a few frames later.
 */
using ClawArrow.Engine.Hosting;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

/// <summary>The fight button appears, and works, only once the saved team stands on the board.</summary>
public class StartButtonTimingTests
{
    private static readonly (int, int, int)[] Squad = { (0, 2, 3), (1, 1, 7), (0, 0, 10), (1, 0, 12) };

    [Fact]
    public void No_frame_draws_the_fight_button_before_every_saved_troop_is_on_the_board()
    {
        using var game = new GameHost(Seed(6, Team(Squad), 500), load: false);
        var drawn = new List<(bool Button, int Troops)>();

        game.World.Scenes.LoadScene(GameSetup.GameSceneIndex);
        for (var i = 0; i < 8; i++)
            game.World.Step(HeadlessHost.FrameSeconds, w =>
                drawn.Add((w.FindActiveObject("btn_start") is not null, ClawArrow.Game.Board.LevelControl.instance?.allies.Count ?? 0)));

        // Without this line the next check would pass on an empty selection if the button never
        // appeared.
        Assert.Contains(drawn, d => d.Button);
        Assert.All(drawn.Where(d => d.Button), d => Assert.Equal(Squad.Length, d.Troops));
    }

    [Fact]
    public void The_fight_asked_for_in_the_frame_the_scene_comes_in_starts_nothing_and_tells_nothing()
    {
        using var game = new GameHost(Seed(6, Team(Squad), 500), load: false);
        game.World.Scenes.LoadScene(GameSetup.GameSceneIndex);
        game.Host.Step();

        // The method is called directly, so the refusal is tested in the fight logic itself and
        // does not depend on the button.
        game.Level.StartBattle();

        Assert.False(game.Level.BattleRunning);
        Assert.False(game.IsShown("NotiPopup"));
        game.Host.Frames(3);
        Assert.Equal(Squad.Length, game.Allies().Count);
        game.Tap("btn_start");
        Assert.True(game.Level.BattleRunning);
        Assert.All(game.Allies(), a => Assert.True(a.start_attack));
    }
}
