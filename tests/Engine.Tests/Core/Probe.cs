using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call to its world's journal and runs optional scripts.</summary>
internal sealed class Probe : Behaviour
{
    public Action<Probe>? OnStarted;
    public Action<Probe>? OnTick;

    /// <summary>Leave Update out of the journal when a test only cares about the rest.</summary>
    public bool QuietUpdate;

    private void Write(string what) => Journal.Of(World).Add(Name + "." + what);

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start()
    {
        Write("Start");
        OnStarted?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (!QuietUpdate) Write("Update");
        OnTick?.Invoke(this);
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    protected internal override void OnCollisionEnter(Collision collision) => Write("OnCollisionEnter");

    protected internal override void OnCollisionExit(Collision collision) => Write("OnCollisionExit");
}
