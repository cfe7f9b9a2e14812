/*
 * Keys under which EventManager files handler methods.
 */
namespace ClawArrow.Game.Framework;

public enum EventKey
{
    AssignPlayer = 0,
    CheckpointEndgame = 1,
    Endgame = 2,
    /// <summary>
    /// Push with exactly one SceneEnum, as SceneData's handler takes.
    /// </summary>
    LoadScene = 3,
    LoadLevel = 4,
}
