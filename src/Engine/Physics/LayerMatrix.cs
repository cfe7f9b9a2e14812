namespace ClawArrow.Engine.Physics;

/// <summary>Which pairs of layers report contacts; every pair does until told otherwise.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collide(int a, int b) => (_rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that collide with this one, one bit each: <c>Collide(a, b)</c> is bit b of <c>Row(a)</c>.</summary>
    public uint Row(int a) => _rows[a & 31];

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
    }
}
