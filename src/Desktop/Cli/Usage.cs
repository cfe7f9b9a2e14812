/*
 * Holds the command-line help as one compile-time constant, with no logic of its own. Nothing ties
 * the text to the code that carries out the options, so a changed option, default or exit code has
 * to be edited here by hand as well. The exit codes, for instance, are set in several places:
 * RunControl gives 2 for a failed script line, SessionTape.Open gives 2 for a recording it cannot
 * write or replay, and WindowLoop and IconCommand return 1 when no display is usable.
 */
namespace ClawArrow.Desktop.Cli;

/// <summary>The text of --help.</summary>
public static class Usage
{
    /// <summary>
    /// A raw string literal: the spaces before the closing quotes are cut from the start of each
    /// line, so "Usage:" prints at column 0 and an option line indented by ten spaces prints with
    /// two. A non-blank line indented less than the closing quotes does not compile. The literal is
    /// not interpolated, so $XDG_DATA_HOME is printed as written, and quotes and backslashes need
    /// no escaping as long as three quotes never stand in a row. The text ends without a line
    /// break, so whoever prints it adds one.
    /// </summary>
    public const string Text = """
        Usage: claw-arrow [options]

        Options:
          --help, -h             show this text and exit
          --version              print the game's version and exit
          --data-dir DIR         where saves and the stand-in services keep their files
                                 (default: $XDG_DATA_HOME/claw-arrow, else ~/.local/share/claw-arrow)
          --headless             no window, no audio device; fixed 1/60 s steps as fast as possible
          --frames N             end the run after N frames
          --seconds S            end the run after S seconds of game time
          --screenshot FILE      write a PNG of the last drawn frame when the run ends (window only)
          --set-pref KEY=VALUE   store a value before the game starts (repeatable); an integer
                                 when VALUE reads as a 32-bit integer, a text otherwise
          --dump-prefs           print every stored key and value as one JSON object and exit
          --platform NAME        what the game is told it runs on: android (default) or desktop
          --script FILE          drive the game from a script, one command per line:
                                   wait S                 let S game seconds pass
                                   waitfor NAME [S]       until an object NAME is active (limit S, default 30)
                                   waitfor NAME [S] --clickable  ... and a tap would reach it, not mid-tween
                                   tap [--force] NAME     press and release over the object NAME; fails
                                                          when something else would take the press
                                   drag [--force] NAME1 NAME2  press over NAME1, move to NAME2, release
                                   dump FILE              write every active object as JSON lines
                                   screenshot FILE [window]  write a PNG of the current frame
                                                          (with window: the whole window, bars too)
                                   window W H             resize the window to W x H pixels
                                   stats                  print the frame-stats line of the frames
                                                          since the last stats (or the start)
                                   quit                   end the run
                                 blank lines and lines starting with # are skipped; names with
                                 spaces go in double quotes; a line that cannot be carried out
                                 ends the run with exit code 2
          --ads SETTINGS         local ad network settings, e.g. fill=0.5,latency=2,fail-display=0
                                 keys: fill (0..1), latency (seconds >= 0), fail-display (0..1),
                                 fail-load (0..1)
          --autoplay N           play N levels with the built-in player; the summary says the game
                                 seconds played, standard error how fast (realtime_x)
          --report DIR           with --autoplay: write DIR/battles.csv (one row per battle: level,
                                 outcome, seconds, coins at the start and end, prices, troops
                                 bought, best tiers, strengths, bonus, gift, ads) and DIR/summary.txt
          --seed N               seed of every random choice of the game and the built-in player
                                 (a whole number, default 12345): the same seed plays the same run
          --now WHEN             the local date and time the game's clock starts at, such as
                                 2026-12-31T23:59:30; it then runs with the game's own time
                                 (default: the wall clock; with --autoplay, noon today)
          --record FILE          write the session to FILE for a bug report: the start (version,
                                 seed, every stored key, device, ad settings), then each frame's
                                 time, finger and keys; ends with a digest of the final state
          --replay FILE          play a recording instead of the mouse and keys, from its own
                                 store in memory (the saves are never touched), then print the
                                 digest of the final state; --seed N replays with another seed
          --verify               with --replay: compare with the recorded digests (every 60
                                 frames and at the end); exit 3 naming the first frame that differs
          --write-icon FILE      write the game's icon as a PNG and exit (needs a display)
          --icon-size N          side of that icon in pixels, 16 to 1024 (default 512)
          --fps N                frame-rate cap of the window; 0 is uncapped (for measuring);
                                 default 60 with vsync
          --frame-stats          print one line at exit: frames, median/p95/p99/max milliseconds
                                 of the CPU work and of the whole frame, draw calls and managed
                                 bytes allocated per frame, and the milliseconds from the start
                                 to the first frame shown
          --verbose              print to standard error, once the first frame is shown, how
                                 long each step of the start took (milliseconds since the
                                 process started)

        Keys in the window: Space or Enter presses the screen's main button (FIGHT!, Next,
        CLAIM, AWESOME!, COLLECT); Escape goes back (closes the topmost popup); F11 or
        Alt+Enter toggles full screen; F3 shows frame rate, frame times, draw calls, scene
        objects and memory. The window's size, place and full screen are kept in window.json
        in the data folder; the game pauses while the window is minimised.

        A headless run ends with its script, or runs until --frames, --seconds or Ctrl+C; a window
        stays open after its script; a replay ends with its recording. Exit codes: 0 done, 2 bad
        command line or script line, or a recording that cannot be written or replayed (not a
        recording, another format version, cut short or damaged), 1 no usable display (no X
        display, or no OpenGL 3.3 context) or an unexpected failure, 3 the game is already running
        on this data folder, or a replay with --verify differed from its recording.
        """;
}
