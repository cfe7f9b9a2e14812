using ClawArrow.Engine.Scenes;

namespace ClawArrow.Game.Framework;

/// <summary>The engine's background load seen through <see cref="ISceneLoad"/>.</summary>
public sealed class EngineSceneLoad : ISceneLoad
{
    private readonly AsyncLoad _op;

    public EngineSceneLoad(AsyncLoad op) => _op = op ?? throw new ArgumentNullException(nameof(op));

    public float Progress => _op.Progress;

    public bool IsDone => _op.IsDone;

    public bool AllowSceneActivation
    {
        get => _op.AllowSceneActivation;
        set => _op.AllowSceneActivation = value;
    }

    public event Action? Switching
    {
        add => _op.Switching += value;
        remove => _op.Switching -= value;
    }

    /// <summary>Starts loading the scene in the background, replacing the current one once allowed.</summary>
    public static ISceneLoad Begin(World world, int buildIndex) => new EngineSceneLoad(world.Scenes.LoadSceneAsync(buildIndex));
}
