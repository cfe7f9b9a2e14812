namespace ClawArrow.Engine.Sdk;

/// <summary>What a rewarded ad grants; the game decides the real benefit itself.</summary>
public sealed record AdReward(string Label, int Amount)
{
    public static readonly AdReward Default = new("reward", 1);
}
