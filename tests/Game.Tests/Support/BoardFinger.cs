using System.Numerics;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Data;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Support;

/// <summary>A finger on the board: pick a troop up, slide over a few frames, lift.</summary>
public static class BoardFinger
{
    /// <summary>Frames a slide takes from the troop to its target.</summary>
    public const int SlideFrames = 4;

    /// <summary>A world point behind the board's back row, on the ground but on no cell and under no button.</summary>
    public static readonly Vector3 OffBoard = new(0f, 0f, -9.6f);

    public static Vector3 CellPosition(this GameHost game, int cell) => game.Level.Cell(cell).Position;

    /// <summary>Puts the finger on a troop (a little above its feet, on its body) and plays the press frame.</summary>
    public static void PickUp(this GameHost game, Ally troop)
    {
        game.Host.PressAtWorld(troop.Transform.Position + new Vector3(0, 0.6f, 0));
        game.Host.Step();
    }

    /// <summary>Slides the held finger to a world point over a few frames.</summary>
    public static void SlideTo(this GameHost game, Vector3 world, int frames = SlideFrames)
    {
        var from = game.Host.World.Input.Position;
        var to = game.Host.ScreenOf(world);
        for (var i = 1; i <= frames; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            game.Host.Step();
        }
    }

    /// <summary>Lifts the finger and plays the release frame.</summary>
    public static void Lift(this GameHost game)
    {
        game.Host.Release();
        game.Host.Step();
    }

    /// <summary>Drags the troop on one cell to another cell and lets go there.</summary>
    public static void Drag(this GameHost game, int fromCell, int toCell)
    {
        var troop = game.AllyOn(fromCell) ?? throw new InvalidOperationException("No troop on cell " + fromCell);
        game.DragTo(troop, game.CellPosition(toCell));
    }

    public static void DragTo(this GameHost game, Ally troop, Vector3 world)
    {
        game.PickUp(troop);
        game.SlideTo(world);
        game.Lift();
    }

    /// <summary>The saved team as (type, tier index, cell) triples, in list order.</summary>
    public static (int Type, int Evo, int Cell)[] SavedTeam(this GameHost game)
    {
        var team = TeamText.Read(game.Host.Prefs.GetString("current_team")).Team;
        var result = new (int, int, int)[team.positions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var p = team.positions[i];
            result[i] = ((int)p.type, (int)p.evolution, p.index_pos);
        }
        return result;
    }

    /// <summary>The saved-team text of these (type, tier index, cell) triples.</summary>
    public static string Team(params (int Type, int Evo, int Cell)[] troops)
    {
        var team = new current_team(new List<team_position>());
        foreach (var (t, e, c) in troops)
            team.positions.Add(new team_position { type = (animal_type)t, evolution = (evolution)e, index_pos = c });
        return TeamText.Write(team);
    }

    /// <summary>A seed of the level, the saved team and the coins, with more keys if needed.</summary>
    public static Action<IPreferenceStore> Seed(int level, string team, int coin = 0, Action<IPreferenceStore>? more = null) => p =>
    {
        p.SetInt("level_unlock", level);
        p.SetString("current_team", team);
        p.SetInt("coin", coin);
        more?.Invoke(p);
    };
}
