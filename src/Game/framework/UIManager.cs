namespace ClawArrow.Game.Framework;

/// <summary>The interface root of the current scene: popup singletons that do not outlive it go here.</summary>
public sealed class UIManager : SingletonBehivour<UIManager>
{
}
