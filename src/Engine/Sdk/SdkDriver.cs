using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Sdk;

/// <summary>Kept across scene loads; gives the SDK dispatcher its frame tick.</summary>
internal sealed class SdkDriver : Behaviour
{
    internal SdkDispatcher? Dispatcher;

    protected internal override void Update() => Dispatcher?.Tick();
}
