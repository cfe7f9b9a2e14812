using ClawArrow.Engine;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>A bare headless world with the framework attached to it, and helpers to make objects in it.</summary>
public sealed class FrameworkWorld : IDisposable
{
    public FrameworkWorld()
    {
        Host = new HeadlessHost(inMemoryPrefs: true);
        AppWorld.Use(World);
        Resources.Clear();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>A scene object with one component, in the current scene (awake at once, started on the next frame).</summary>
    public T Add<T>(string name, Transform? parent = null) where T : Component, new() =>
        World.CreateObject(name, parent).AddComponent<T>();

    /// <summary>Registers an empty scene under a build index and switches to it at the end of the next frame.</summary>
    public void SwitchScene(int buildIndex = 5)
    {
        World.Scenes.Register(buildIndex, "Other", Empty);
        World.Scenes.LoadScene(buildIndex);
        Host.Step();
    }

    private static IEnumerable<float> Empty(Scene s)
    {
        yield return 1f;
    }

    public void Dispose() => Host.Dispose();
}
