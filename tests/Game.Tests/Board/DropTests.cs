/*
 * Drives the finger over the board before and at the start of a battle and checks where troops end
 * up. A drag goes through pick up, slide and lift; the lift either lands the troop on a free cell,
 * merges it with an equal one or sends it home. The troop in hand is kept in the static
 * Ally.current and the touched cell in GridSelection.current_grid, so tests check that these are
 * cleared again. Outcomes are read from troop positions, the saved team and the sounds played.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class DropTests
{
    // An e3 animal on 3 with, around it, an equal animal, a human of its tier, an animal one tier up and two e11 animals.
    private static readonly (int, int, int)[] Mixed =
    {
        (0, 2, 3), (0, 2, 7), (1, 2, 8), (0, 3, 6), (0, 10, 0), (0, 10, 1),
    };

    /// <summary>
    /// Stands for a release beside the board; Target turns it into a world point, since it is no
    /// cell index and must not reach CellPosition.
    /// </summary>
    private const int Off = -1;

    private static Vector3 Target(GameHost game, int cell) => cell == Off ? OffBoard : game.CellPosition(cell);

    /// <summary>
    /// Every row ends with the same troop object on landsOn, the same number of troops and one drop
    /// sound. Only the free cell 9 changes the saved team; the other rows send the troop back to
    /// its start.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]    // its own cell
    [InlineData(3, 9, 9)]    // a free cell
    [InlineData(3, 8, 3)]    // a human of the same tier
    [InlineData(3, 6, 3)]    // an animal one tier up
    [InlineData(0, 1, 0)]    // two e11 never merge
    [InlineData(3, Off, 3)]  // lifted beside the board
    public void A_drop_that_merges_nothing_lands_the_troop_on_one_cell_with_one_thud(int from, int to, int landsOn)
    {
        using var game = new GameHost(Seed(3, Team(Mixed), 100));
        var held = game.AllyOn(from)!;
        // Sounds from loading are dropped first, so the counts below belong to this drag alone.
        game.Host.Audio.Sounds.Clear();

        game.DragTo(held, Target(game, to));

        Assert.Null(Ally.current);
        Assert.Same(held, game.AllyOn(landsOn));
        Assert.Equal(game.CellPosition(landsOn), held.Transform.Position);
        var team = new (int, int, int)[Mixed.Length];
        // Only the cell of the moved entry is replaced. The comparison is on the whole saved
        // string, so a move must also keep the order of the team.
        for (var i = 0; i < Mixed.Length; i++)
            team[i] = Mixed[i].Item3 == from ? (Mixed[i].Item1, Mixed[i].Item2, landsOn) : Mixed[i];
        Assert.Equal(Team(team), game.Host.Prefs.GetString("current_team"));
        Assert.Equal(1, game.Host.Audio.Count("drop"));
        Assert.Equal(0, game.Host.Audio.Count("merge"));
        Assert.Equal(Mixed.Length, game.Allies().Count);
    }

    /// <summary>
    /// Tiers count from zero, so the two animals of tier 2 are e3 and their merge is e4. It stands
    /// on the cell dropped on, cell 3 is left empty, and the merge sound replaces the drop sound.
    /// </summary>
    [Fact]
    public void Two_equal_animals_dropped_on_each_other_become_one_of_the_next_tier_on_the_target_cell()
    {
        using var game = new GameHost(Seed(3, Team(Mixed), 100, p => p.SetInt("animal_level", 4)));
        game.Host.Audio.Sounds.Clear();

        game.Drag(3, 7);
        game.Host.Frames(2);

        Assert.Null(game.AllyOn(3));
        var merged = game.AllyOn(7)!;
        Assert.Equal(animal_type.animal, merged.animalType);
        Assert.Equal(evolution.e4, merged.evolution);
        Assert.Equal(game.CellPosition(7), merged.Transform.Position);
        Assert.Equal(Mixed.Length - 1, game.Allies().Count);
        Assert.Equal(1, game.Host.Audio.Count("merge"));
        Assert.Equal(0, game.Host.Audio.Count("drop"));
    }

    // Troop 0 is walked first, the target last: the walk passes every troop before it decides.
    private static (int, int, int)[] FullBoard(int lastKind, int lastTier)
    {
        // Cells 1 to 13 are humans, so the animal on cell 0 can merge with none of them. The
        // arguments decide whether the troop on 14 is a match: (0, 0) is an equal animal, (1, 0) a
        // human of the same tier.
        var team = new (int, int, int)[15];
        team[0] = (0, 0, 0);
        for (var i = 1; i < 14; i++) team[i] = (1, i % 4, i);
        team[14] = (lastKind, lastTier, 14);
        return team;
    }

    /// <summary>
    /// None of the three targets accepts the troop, so it returns to cell 0 each time. A sound
    /// played per troop passed, rather than per drop, would show up as a count above one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(Off)]
    public void One_drop_sound_per_drop_on_a_full_board(int to)
    {
        var team = FullBoard(1, 0);
        using var game = new GameHost(Seed(3, Team(team), 100));
        Assert.Equal(15, game.Allies().Count);
        game.Host.Audio.Sounds.Clear();

        game.DragTo(game.AllyOn(0)!, Target(game, to));

        Assert.Equal(1, game.Host.Audio.Count("drop"));
        Assert.Equal(game.CellPosition(0), game.AllyOn(0)!.Transform.Position);
        Assert.Equal(Team(team), game.Host.Prefs.GetString("current_team"));
    }

    [Fact]
    public void A_merge_with_the_last_troop_of_a_full_board_plays_the_merge_alone()
    {
        using var game = new GameHost(Seed(3, Team(FullBoard(0, 0)), 100, p => p.SetInt("animal_level", 4)));
        game.Host.Audio.Sounds.Clear();

        game.Drag(0, 14);
        game.Host.Frames(2);

        Assert.Equal(evolution.e2, game.AllyOn(14)!.evolution);
        Assert.Equal(1, game.Host.Audio.Count("merge"));
        Assert.Equal(0, game.Host.Audio.Count("drop"));
    }

    [Fact]
    public void The_held_troop_floats_a_little_over_the_ground_point_under_the_finger_every_frame()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (1, 0, 4)), 100));
        var held = game.AllyOn(3)!;
        var cam = Camera.Main(game.World)!;

        game.PickUp(held);
        for (var i = 0; i <= 8; i++)
        {
            // Step 0 checks the troop straight after the pick-up, before any slide. The following
            // eight each advance one frame, so a troop lagging a frame behind the finger would
            // miss the tolerance.
            if (i > 0) game.SlideTo(Vector3.Lerp(game.CellPosition(3), game.CellPosition(11), i / 8f), frames: 1);
            var ray = cam.ScreenPointToRay(game.World.Input.Position);
            // Where the ray meets the ground plane y = 0: the distance along it is -Origin.Y /
            // Direction.Y, positive for a camera above the ground looking down.
            var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            var at = held.Transform.Position;
            Assert.InRange(at.Y, 0.1f, 0.6f);
            Assert.Equal(ground.X, at.X, 0.01f);
            Assert.Equal(ground.Z, at.Z, 0.01f);
        }

        game.Lift();
        Assert.Equal(game.CellPosition(11), held.Transform.Position);
    }

    /// <summary>
    /// A release over a button is not a drop: nothing is saved, no sound plays and Ally.current
    /// stays set. That leaves a troop in hand with no finger down, a state the next press has to
    /// cope with.
    /// </summary>
    [Fact]
    public void Lifting_the_finger_over_a_button_keeps_the_troop_held_where_it_was_until_the_next_release_on_the_board()
    {
        var team = Team((0, 0, 3), (1, 0, 4));
        using var game = new GameHost(Seed(3, team, 100));
        var held = game.AllyOn(3)!;
        game.PickUp(held);
        game.SlideTo(game.CellPosition(9));
        var button = game.ScreenOf(game.Find("btn_setting"));
        game.Host.MoveTo(button);
        game.Host.Step();
        // Taken after the finger has reached the button, so the check below compares the position
        // just before and after the lift.
        var lastOnBoard = held.Transform.Position;
        game.Host.Audio.Sounds.Clear();

        game.Lift();
        game.Host.Frames(3);

        Assert.Same(held, Ally.current);
        Assert.Equal(lastOnBoard, held.Transform.Position);
        Assert.NotEqual(game.CellPosition(3), held.Transform.Position);
        Assert.Equal(team, game.Host.Prefs.GetString("current_team"));
        Assert.Equal(0, game.Host.Audio.Count("drop"));

        // The next touch on the board carries on with the same troop.
        game.Host.PressAtWorld(game.CellPosition(12));
        game.Host.Step();
        game.Lift();

        Assert.Null(Ally.current);
        Assert.Same(held, game.AllyOn(12));
        Assert.Equal(game.CellPosition(12), held.Transform.Position);
        Assert.Equal(Team((0, 0, 12), (1, 0, 4)), game.Host.Prefs.GetString("current_team"));
    }

    /// <summary>
    /// Only one troop can be in Ally.current, so picking up the second must first put the first one
    /// back. Otherwise it would be left hovering near cell 9 with nothing holding it.
    /// </summary>
    [Fact]
    public void Touching_a_second_troop_while_one_is_left_held_sends_the_first_home_to_its_own_cell()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (1, 0, 4)), 100));
        var first = game.AllyOn(3)!;
        var second = game.AllyOn(4)!;
        game.PickUp(first);
        game.SlideTo(game.CellPosition(9));
        game.Host.MoveTo(game.ScreenOf(game.Find("btn_setting")));
        game.Host.Step();
        game.Lift();
        Assert.Same(first, Ally.current);

        game.PickUp(second);

        Assert.Same(second, Ally.current);
        Assert.Equal(game.CellPosition(3), first.Transform.Position);
        // The first troop's cell is plainly its own again: the second one cannot be dropped there.
        game.SlideTo(game.CellPosition(3));
        // Cell 3 is occupied again by an animal and the held troop is a human, so no merge is
        // possible and it falls back to cell 4.
        game.Lift();
        Assert.Equal(game.CellPosition(4), second.Transform.Position);
        Assert.Equal(game.CellPosition(3), first.Transform.Position);
        Assert.Equal(Team((0, 0, 3), (1, 0, 4)), game.Host.Prefs.GetString("current_team"));
    }

    [Fact]
    public void A_troop_left_held_over_the_start_button_goes_home_when_the_battle_starts()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (1, 0, 4)), 100));
        var held = game.AllyOn(4)!;
        game.PickUp(held);
        game.SlideTo(game.CellPosition(8));
        game.Host.MoveTo(game.ScreenOf(game.Find("btn_start")));
        game.Host.Step();
        game.Lift();
        Assert.Same(held, Ally.current);

        game.Tap("btn_start");

        Assert.Null(Ally.current);
        Assert.Equal(game.CellPosition(4), held.Transform.Position);
        // A press and slide during the battle must not move the troop, which would happen if it
        // were still held.
        game.Host.PressAtWorld(game.CellPosition(12));
        game.Host.Step();
        game.SlideTo(game.CellPosition(13));
        Assert.Equal(game.CellPosition(4), held.Transform.Position);
    }

    /// <summary>
    /// The limit needs both conditions, level 0 and exactly two troops; changing either one opens
    /// cell 7. A refused move returns the troop to cell 2 and leaves the saved team string as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 7, false)]  // first level, two troops: only cell 12 is open
    [InlineData(0, 2, 12, true)]
    [InlineData(0, 3, 7, true)]   // a third troop lifts the rule
    [InlineData(1, 2, 7, true)]   // so does the second level
    public void On_the_first_level_with_two_troops_a_troop_moves_only_to_cell_12(int level, int troops, int to, bool moves)
    {
        var team = troops == 2 ? Team((0, 0, 2), (1, 0, 1)) : Team((0, 0, 2), (1, 0, 1), (1, 0, 0));
        using var game = new GameHost(Seed(level, team, 0, p => p.SetInt("animal_level", 2)));
        var held = game.AllyOn(2)!;

        game.Drag(2, to);

        var landsOn = moves ? to : 2;
        Assert.Same(held, game.AllyOn(landsOn));
        Assert.Equal(game.CellPosition(landsOn), held.Transform.Position);
        Assert.Equal(moves, game.Host.Prefs.GetString("current_team") != team);
    }

    [Fact]
    public void Sliding_a_bare_finger_over_the_board_lights_the_cell_under_it_and_buzzes_once_per_new_cell()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (1, 0, 4)), 100));
        var buzzes = game.Host.Vibrator.Requests;
        // This is the host's own list rather than a copy, so clearing it here drops earlier
        // requests and later ones appear in it.
        buzzes.Clear();

        game.Host.PressAtWorld(game.CellPosition(5));
        game.Host.Step();
        // The shift stays inside cell 5, so the count remains one. Cells 6 and 7 then add one buzz
        // each, and the slide passes no troop that could be picked up.
        game.SlideTo(game.CellPosition(5) + new Vector3(0.3f, 0, 0.2f));
        Assert.Equal(new long[] { 100 }, buzzes);
        game.SlideTo(game.CellPosition(6));
        game.SlideTo(game.CellPosition(7));

        Assert.Equal(new long[] { 100, 100, 100 }, buzzes);
        Assert.Equal(new[] { 7 }, LitCells(game));
        Assert.Null(Ally.current);

        // Lifting must clear both the visible mark and the static current_grid, or the next touch
        // would start with a stale cell.
        game.Lift();
        Assert.Empty(LitCells(game));
        Assert.Null(GridSelection.current_grid);
    }

    private static List<int> LitCells(GameHost game)
    {
        var lit = new List<int>();
        var sprites = game.Level.Grid!.grid_sprites;
        for (var i = 0; i < sprites.Length; i++)
            if (sprites[i].Visible) lit.Add(i);
        return lit;
    }
}
