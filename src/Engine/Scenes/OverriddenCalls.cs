using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Which of the engine's calls (the frame's Update, the contact calls) a component's type overrides,
/// found once per type, so the frame and the contacts skip the components that are no behaviour and
/// the behaviours that would only run the empty base method.
/// </summary>
internal static class OverriddenCalls
{
    public const byte Known = 1;
    public const byte Enter = 2;
    public const byte Stay = 4;
    public const byte Exit = 8;
    public const byte Update = 16;

    private static readonly ConcurrentDictionary<Type, byte> ByType = new();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Of(Component c)
    {
        var calls = c.KnownCalls;
        return calls != 0 ? calls : First(c);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static byte First(Component c) => c.KnownCalls = ByType.GetOrAdd(c.GetType(), static t => Find(t));

    // Any method of one of these names declared below Behaviour counts, overload or not: calling a
    // behaviour that turns out not to need it costs only time.
    private static byte Find(Type type)
    {
        var calls = Known;
        if (!type.IsSubclassOf(typeof(Behaviour))) return calls;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(declared))
            {
                switch (m.Name)
                {
                    case nameof(Behaviour.OnCollisionEnter): calls |= Enter; break;
                    case nameof(Behaviour.OnCollisionStay): calls |= Stay; break;
                    case nameof(Behaviour.OnCollisionExit): calls |= Exit; break;
                    case nameof(Behaviour.Update): calls |= Update; break;
                }
            }
        }
        return calls;
    }
}
