/*
 * Joins two overlapping areas; the tracker sets both sides once, when the overlap begins.
 */
namespace ClawArrow.Engine.Physics;

/// <summary>Two overlapping 2D trigger areas.</summary>
internal sealed class TriggerPair : PairBase
{
    public Trigger2D A = null!;
    public Trigger2D B = null!;

    public override void Clear()
    {
        A = null!;
        B = null!;
    }
}
