namespace ClawArrow.Engine.Replay;

/// <summary>
/// A 64-bit running digest of game state for comparing a replay with its recording. Values are
/// folded in order; <see cref="Unordered"/> sums make a digest of a set whatever order it is walked in.
/// Not a cryptographic hash: it only has to make an accidental match between different states unlikely.
/// </summary>
public struct StateHash
{
    private const ulong Start = 0x9E3779B97F4A7C15UL;
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    private ulong _value;

    public readonly ulong Value => _value;

    public void Add(ulong v) => _value = Mix(unchecked(_value * FnvPrime) ^ Mix(unchecked(v + Start)));

    public void Add(int v) => Add(unchecked((ulong)(uint)v));

    /// <summary>Folds the exact bits of the float, so the slightest drift shows.</summary>
    public void Add(float v) => Add(unchecked((ulong)(uint)BitConverter.SingleToInt32Bits(v)));

    public void Add(ReadOnlySpan<char> text) => Add(Of(text));

    /// <summary>The digest of a text on its own.</summary>
    public static ulong Of(ReadOnlySpan<char> text)
    {
        var h = FnvOffset;
        foreach (var c in text) h = (h ^ c) * FnvPrime;
        return Mix(h ^ (ulong)text.Length);
    }

    /// <summary>Adds a member's digest to a set's running sum: equal sets give equal sums in any order.</summary>
    public static ulong Unordered(ulong sum, ulong member) => unchecked(sum + Mix(member));

    /// <summary>The splitmix64 finaliser: every input bit reaches every output bit.</summary>
    public static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    public override readonly string ToString() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
