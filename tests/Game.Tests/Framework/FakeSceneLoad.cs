using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>A background load whose progress the test sets by hand, and which switches in when the test says so.</summary>
public sealed class FakeSceneLoad : ISceneLoad
{
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action? Switching;

    /// <summary>What the engine does in the end-of-frame step once activation is allowed.</summary>
    public void SwitchIn()
    {
        var handlers = Switching;
        Switching = null;
        handlers?.Invoke();
        IsDone = true;
        Progress = 1f;
    }
}
