using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>A background load whose progress the test sets by hand.</summary>
public sealed class FakeSceneLoad : ISceneLoad
{
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public bool AllowSceneActivation { get; set; } = true;
}
