namespace ClawArrow.Engine.Sdk;

/// <summary>How the local push SDK answers; tests choose failures here.</summary>
public sealed record PushSdkSettings
{
    public static readonly PushSdkSettings Default = new();

    /// <summary>The answer of the dependency check.</summary>
    public DependencyStatus Dependencies { get; init; } = DependencyStatus.Available;

    public PushOutcome Permission { get; init; } = PushOutcome.Succeed;

    public PushOutcome Subscribe { get; init; } = PushOutcome.Succeed;

    public PushOutcome Unsubscribe { get; init; } = PushOutcome.Succeed;

    /// <summary>The error a failing operation reports.</summary>
    public PushError Error { get; init; } = PushError.ServiceUnavailable;

    /// <summary>Real seconds from a call to its answer.</summary>
    public double Latency { get; init; } = 0.2;
}
