using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Keeps the demo scene alive: turns a model slowly and throws a burst of sparks now and then.</summary>
public sealed class DemoMotion : Behaviour
{
    private float _untilBurst;

    /// <summary>The transform turned about the vertical axis.</summary>
    public Transform? Spinner { get; set; }

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 30f;

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (Spinner is not null && Spinner.Owner.IsAlive())
        {
            var e = Spinner.LocalEulerAngles;
            Spinner.LocalEulerAngles = e with { Y = e.Y + TurnSpeed * dt };
        }
        _untilBurst -= dt;
        if (_untilBurst > 0f) return;
        _untilBurst = 1.5f;
        GetComponent<ParticleBurst>()?.Play();
    }
}
