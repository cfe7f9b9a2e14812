namespace ClawArrow.Game.Framework;

/// <summary>The interface root that survives scene loads, for persistent popup singletons. Every copy is kept.</summary>
public sealed class UIManagerDontDestroyOnload : SingletonBehivour<UIManagerDontDestroyOnload>
{
    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);
}
