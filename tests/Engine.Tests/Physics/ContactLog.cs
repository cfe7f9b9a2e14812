/*
 * Records the calls a body receives so that tests can compare them as text after stepping the
 * world; trigger lines carry no step number, and presses are only counted.
 */
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Physics;

/// <summary>Writes down every contact, trigger and press call as "Kind other @step".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Keeps the collisions themselves, so a test can read contact points after the step that
    /// reported them.
    /// </summary>
    public readonly List<Collision> Enters = new();
    public int Presses;

    private int StepNow => World.Physics.StepCount;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision);
        Entries.Add($"Enter {collision.GameObject.Name} @{StepNow}");
    }

    protected internal override void OnCollisionStay(Collision collision) =>
        Entries.Add($"Stay {collision.GameObject.Name} @{StepNow}");

    protected internal override void OnCollisionExit(Collision collision) =>
        Entries.Add($"Exit {collision.GameObject.Name} @{StepNow}");

    protected internal override void OnTriggerEnter2D(Trigger2D other) => Entries.Add($"TriggerEnter {other.Name}");

    protected internal override void OnTriggerExit2D(Trigger2D other) => Entries.Add($"TriggerExit {other.Name}");

    protected internal override void OnPointerPress() => Presses++;

    /// <summary>
    /// The added space matches the kind as a whole word: "Trigger" does not count "TriggerEnter x".
    /// </summary>
    public int Count(string kind) => Entries.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));
}
