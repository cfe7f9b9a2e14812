/*
 * Checks that touches made between frames reach the game as separate press and release frames, at
 * the place where they happened. The tests drive a headless host's finger, step it, and read the
 * world's Input, either directly after each step or from a Probe's update.
 */
using System.Numerics;
using ClawArrow.Engine.Hosting;

namespace ClawArrow.Engine.Tests.Core;

public sealed class PointerInputTests
{
    private static readonly Vector2 Cell = new(120f, 700f);

    /// <summary>
    /// <paramref name="script"/>: what the finger does before each frame ('d' down, 'u' up, '.' nothing);
    /// <paramref name="seen"/>: what the game sees that frame ('P' pressed, 'H' held, 'R' released, '-' nothing).
    /// </summary>
    [Theory]
    [InlineData("du . .", "P R -")]
    [InlineData("d . . u .", "P H H R -")]
    [InlineData("d u .", "P R -")]
    [InlineData("d . ud . u .", "P H R P R -")]
    [InlineData("du du . . .", "P R P R -")]
    public void Every_touch_gives_one_press_frame_and_one_release_frame_however_short(string script, string seen)
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var input = host.World.Input;
        var frames = new List<string>();
        foreach (var step in script.Split(' '))
        {
            // All of a step's actions come before its single frame. For "du" the press shows in
            // that frame and the release waits for the next, hence "P R".
            foreach (var c in step)
            {
                if (c == 'd') host.PressAt(Cell);
                else if (c == 'u') host.Release();
            }
            host.Step();
            // A press without a hold, or a release while still held, gives "P?" or "R?", which no
            // expected string contains, so the case fails.
            frames.Add(input.PressedThisFrame ? (input.IsHeld ? "P" : "P?")
                : input.ReleasedThisFrame ? (input.IsHeld ? "R?" : "R")
                : input.IsHeld ? "H" : "-");
        }

        Assert.Equal(seen, string.Join(' ', frames));
    }

    [Fact]
    public void A_tap_is_seen_where_it_happened()
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var probe = host.World.CreateObject("board").AddComponent<Probe>();
        var presses = new List<Vector2>();
        var releases = 0;
        probe.OnTick = p =>
        {
            if (p.World.Input.PressedThisFrame) presses.Add(p.World.Input.Position);
            if (p.World.Input.ReleasedThisFrame) releases++;
        };
        host.Step();

        host.Tap(Cell);
        // Press and release take a frame each; the third would reveal a repeat of either.
        host.Frames(3);

        Assert.Equal([Cell], presses);
        Assert.Equal(1, releases);
    }
}
