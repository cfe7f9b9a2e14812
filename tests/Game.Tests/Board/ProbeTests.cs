/*
 * Prints the course of one merge to the test output instead of checking it. It picks up the animal
 * on cell 3, slides it to its equal on cell 7 and lets go, writing out positions, sounds, the
 * saved text and the allies along the way. There are no assertions, so it fails only when a call
 * throws.
 */
using ClawArrow.Game.Board;
using ClawArrow.Game.Tests.Support;
using Xunit.Abstractions;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (0, 0, 7), (1, 0, 4)), 100));
        output.WriteLine("allies " + game.Allies().Count);
        var t = game.AllyOn(3)!;
        output.WriteLine("screen of troop " + game.Host.ScreenOf(t.Transform.Position));
        output.WriteLine("screen off " + game.Host.ScreenOf(OffBoard));
        for (int i = 0; i < 15; i++) output.WriteLine($"cell {i} {game.CellPosition(i)} {game.Host.ScreenOf(game.CellPosition(i))}");
        game.Host.Audio.Sounds.Clear();
        game.PickUp(t);
        output.WriteLine("current " + (Ally.current == t) + " pos " + t.Transform.Position);
        game.SlideTo(game.CellPosition(7));
        output.WriteLine("pos " + t.Transform.Position + " grid " + GridSelection.current_grid?.GameObject.Name);
        game.Lift();
        foreach (var s in game.Host.Audio.Sounds) output.WriteLine("sound " + s.Clip);
        output.WriteLine(game.Host.Prefs.GetString("current_team"));
        // The ally list is printed after one frame and again after a second, which lets a reader
        // see whether the merge is still settling.
        game.Host.Step();
        foreach (var a in game.Allies()) output.WriteLine($"ally {a.animalType} {a.evolution} {game.Level.CellIndex(a.grid)}");
        game.Host.Step();
        foreach (var a in game.Allies()) output.WriteLine($"ally {a.animalType} {a.evolution} {game.Level.CellIndex(a.grid)}");
        output.WriteLine("popup " + game.IsShown("NewLevelPopup"));
    }
}
