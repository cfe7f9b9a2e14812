/*
 * Merges two allied troops into one of the next tier and records moves between cells. Both paths
 * find entries of currentTeam by cell number, store the team through WriteTeam and then tell the
 * tutorial.
 */
using ClawArrow.Game.Audio;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Board;

// Merging and moving troops on the board.
public sealed partial class LevelControl
{
    public void Merge(Ally a1, Ally a2, animal_type animalType)
    {
        var ui = UIController.instace!;
        // Merging two troops of tier value 0 gives tier 1 and n = 2, so a stored level of 1 rises
        // to 2 and the next such merge opens no popup.
        var t = (int)a1.evolution;
        var n = t + 2;
        if (animalType == animal_type.human && ui.human_level < n)
        {
            SoundControl.instance?.PlayShot(SoundControl.instance.newlevel, 0.7f);
            ui.NewLevelPopup?.Show(new List<int> { 1, t + 1 });
            ui.human_level = n;
        }
        else if (animalType == animal_type.animal && ui.animal_level < n)
        {
            SoundControl.instance?.PlayShot(SoundControl.instance.newlevel, 0.7f);
            ui.NewLevelPopup?.Show(new List<int> { 0, t + 1 });
            ui.animal_level = n;
        }
        var cell = a1.grid;
        // Taken out directly, because RemoveAlly would declare a defeat if these were the last two
        // allies.
        allies.Remove(a1);
        allies.Remove(a2);
        World.Destroy(a1.GameObject);
        World.Destroy(a2.GameObject);
        var p1 = CellIndex(a1.grid);
        var p2 = CellIndex(a2.grid);
        RemoveFirstAt(p1);
        RemoveFirstAt(p2);
        WriteTeam();
        SoundControl.instance?.PlayShot(SoundControl.instance.merge, 0.7f);
        SpawnAlly(cell, (evolution)(t + 1), animalType, true, false);
        // Has to follow SpawnAlly, which raises the spawn count that the price is computed from.
        UpdatePrice();
        tutorial?.OnMerge();
        Vibration.Vibrate(100);
    }

    private void RemoveFirstAt(int cell)
    {
        var list = currentTeam.positions;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].index_pos != cell) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Rewrites only the saved entry. FreeCells goes by each ally's grid, so the caller has to keep
    /// that current.
    /// </summary>
    public void MoveAllyToNewGrid(Transform oldGrid, Transform newGrid)
    {
        var oldIndex = CellIndex(oldGrid);
        var newIndex = CellIndex(newGrid);
        foreach (var p in currentTeam.positions)
        {
            if (p.index_pos != oldIndex) continue;
            p.index_pos = newIndex;
            break;
        }
        WriteTeam();
        tutorial?.OnMoveAlly();
    }
}
