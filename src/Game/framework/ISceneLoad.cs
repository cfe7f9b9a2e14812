namespace ClawArrow.Game.Framework;

/// <summary>What the loader reads of a background scene load (the engine's, or a stand-in).</summary>
public interface ISceneLoad
{
    /// <summary>0 to 1; stops at 0.9 while activation is held back.</summary>
    float Progress { get; }

    bool IsDone { get; }

    bool AllowSceneActivation { get; set; }

    /// <summary>Raised in the step that switches the new scene in, with no frame drawn between the two.</summary>
    event Action? Switching;
}
