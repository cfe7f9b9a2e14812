namespace ClawArrow.Engine.Tests.Tweening;

/// <summary>Steps a world in sixteenths of a second: exact in binary, so times add up without drift.</summary>
internal static class Frames
{
    public const float Length = 1f / 16f;

    public static void Run(World world, float seconds)
    {
        var n = (int)MathF.Round(seconds / Length);
        for (var i = 0; i < n; i++) world.Step(Length);
    }
}
