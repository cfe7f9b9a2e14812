using System.Runtime.CompilerServices;

namespace ClawArrow.Engine.Tests.Core;

/// <summary>What the behaviours of one world did, in order ("name.Event").</summary>
internal static class Journal
{
    private static readonly ConditionalWeakTable<World, List<string>> Logs = new();

    public static List<string> Of(World world) => Logs.GetValue(world, static _ => new List<string>());

    public static int Count(World world, string entry)
    {
        var n = 0;
        foreach (var e in Of(world)) if (e == entry) n++;
        return n;
    }
}
