using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// A contact as seen by one side: the other collider and where the contact began. The engine keeps
/// one per side of a touching pair for as long as the contact lasts, so hold on to the values, not
/// the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Where the contact began (world space); it does not follow the bodies while they touch.</summary>
    public Vector3 Point => _contacts[0].Point;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => 1;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Set(Collider other, Vector3 point)
    {
        Collider = other;
        _contacts[0] = new ContactPoint(point);
    }

    internal void Clear() => Collider = null!;
}
