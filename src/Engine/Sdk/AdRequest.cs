namespace ClawArrow.Engine.Sdk;

/// <summary>A load the network was asked for: when (real seconds since the world started), which kind, which unit.</summary>
public readonly record struct AdRequest(float Time, AdFormat Format, string AdUnitId);
