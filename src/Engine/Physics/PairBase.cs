namespace ClawArrow.Engine.Physics;

/// <summary>Bookkeeping shared by contact and trigger pairs: the pair's key and the last step it was seen.</summary>
internal abstract class PairBase
{
    public long Key;
    public int Stamp;
    public bool IsNew;

    /// <summary>Drops the references a pooled pair holds, so it keeps no destroyed object alive.</summary>
    public abstract void Clear();

    /// <summary>Key of an unordered pair of registration ids.</summary>
    public static long MakeKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
