using System.Collections;

namespace ClawArrow.Game.Framework;

/// <summary>A demonstration of a routine chain: "1", a second, "2", a second, "end".</summary>
public sealed class WaitAndCall : Behaviour
{
    protected override void Start() => StartRoutine(Chain());

    private IEnumerator Chain()
    {
        World.Log.Info("1");
        yield return Yielder.Get(1f);
        World.Log.Info("2");
        yield return Yielder.Get(1f);
        World.Log.Info("end");
    }
}
