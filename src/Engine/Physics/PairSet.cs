namespace ClawArrow.Engine.Physics;

/// <summary>
/// The pairs touching now, found by comparing this step's pairs with the last step's. Pair objects are
/// pooled, so a steady set of contacts allocates nothing.
/// </summary>
internal sealed class PairSet<TPair> where TPair : PairBase, new()
{
    private readonly Dictionary<long, TPair> _byKey = new(256);
    private readonly Stack<TPair> _pool = new(64);
    private int _step;
    private int _made;

    /// <summary>Pairs touching as of the last step, in the order they began.</summary>
    public readonly List<TPair> Live = new(256);

    /// <summary>Pairs that stopped touching in the last step; the caller reports and releases them.</summary>
    public readonly List<TPair> Ended = new(64);

    public void BeginStep() => _step++;

    /// <summary>Marks the pair as touching this step; returns true (and a fresh pair) when it has just begun.</summary>
    public bool Touch(long key, out TPair pair)
    {
        if (_byKey.TryGetValue(key, out pair!))
        {
            pair.Stamp = _step;
            return false;
        }
        if (_pool.Count > 0) pair = _pool.Pop();
        else
        {
            pair = new TPair();
            _made++;
        }
        pair.Key = key;
        pair.Stamp = _step;
        pair.IsNew = true;
        _byKey.Add(key, pair);
        Live.Add(pair);
        return true;
    }

    /// <summary>Makes pairs ahead, so that up to <paramref name="pairs"/> touching at once take nothing new.</summary>
    public void Reserve(int pairs)
    {
        if (_made >= pairs) return;
        _pool.EnsureCapacity(pairs);
        _byKey.EnsureCapacity(pairs);
        Live.EnsureCapacity(pairs);
        Ended.EnsureCapacity(pairs);
        for (; _made < pairs; _made++) _pool.Push(new TPair());
    }

    /// <summary>Moves every pair not touched this step to <see cref="Ended"/>.</summary>
    public void EndStep()
    {
        var w = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            var p = Live[i];
            if (p.Stamp == _step) Live[w++] = p;
            else
            {
                _byKey.Remove(p.Key);
                Ended.Add(p);
            }
        }
        Live.RemoveRange(w, Live.Count - w);
    }

    /// <summary>Forgets a live pair without reporting its end (it never got reported as begun).</summary>
    public void Drop(TPair pair) => pair.Stamp = -1;

    /// <summary>Removes dropped pairs from <see cref="Live"/> and returns them and the ended ones to the pool.</summary>
    public void Recycle()
    {
        var w = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            var p = Live[i];
            if (p.Stamp >= 0) Live[w++] = p;
            else
            {
                _byKey.Remove(p.Key);
                Release(p);
            }
        }
        Live.RemoveRange(w, Live.Count - w);
        for (var i = 0; i < Ended.Count; i++) Release(Ended[i]);
        Ended.Clear();
    }

    private void Release(TPair p)
    {
        p.IsNew = false;
        p.Clear();
        _pool.Push(p);
    }
}
