namespace ClawArrow.Engine.Sdk;

/// <summary>What the network says about an ad it loaded.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName);
