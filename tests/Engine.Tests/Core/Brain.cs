using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

/// <summary>A troop's behaviour wired the way a scene builder wires a template.</summary>
internal sealed class Brain : Behaviour
{
    public Transform? Muzzle;
    public Probe? Partner;
    public List<Transform> Parts = new();
    public Dictionary<string, Transform> PartsByName = new();
    public SceneObject? Target;
    public Action? OnHit;
    public int Hits;

    public void Wire() => OnHit = Hit;

    private void Hit() => Hits++;
}
