namespace ClawArrow.Engine.Physics;

/// <summary>Two touching colliders and the contact each side is handed.</summary>
internal sealed class ContactPair : PairBase
{
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>What A's object is told: the other side is B.</summary>
    public readonly Collision ForA = new();

    /// <summary>What B's object is told: the other side is A.</summary>
    public readonly Collision ForB = new();

    public override void Clear()
    {
        A = null!;
        B = null!;
        ForA.Clear();
        ForB.Clear();
    }
}
