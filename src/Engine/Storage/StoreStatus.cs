namespace ClawArrow.Engine.Storage;

/// <summary>
/// Whether a store's writes reach the disk, and whether the player has been told that they do not.
/// One per store, so "once" means once per run of the game.
/// </summary>
public sealed class StoreStatus
{
    /// <summary>The status of a store that never fails to save (tests, replays); it never changes.</summary>
    public static StoreStatus AlwaysSaving { get; } = new();

    private readonly Lock _gate = new();
    private string? _problem;
    private bool _told;

    public StoreStatus()
    {
    }

    /// <summary>A status that starts with a problem, e.g. a store that could only be kept in memory.</summary>
    public StoreStatus(string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(problem);
        _problem = problem;
    }

    /// <summary>Raised after <see cref="Problem"/> changed, on the thread that changed it (a replay's recorder writes it down).</summary>
    public event Action? Changed;

    /// <summary>Why progress is not being saved, in a word or two for the player ("disk full"), or null while it is.</summary>
    public string? Problem
    {
        get { lock (_gate) return _problem; }
    }

    /// <summary>
    /// True exactly once per run, the first time it is asked while progress is not being saved;
    /// <paramref name="problem"/> is then the reason to show.
    /// </summary>
    public bool TakeNotice(out string problem)
    {
        lock (_gate)
        {
            problem = _problem ?? "";
            if (_told || _problem is null) return false;
            _told = true;
            return true;
        }
    }

    /// <summary>Progress is not being saved, for this reason (a few words for the player).</summary>
    public void Report(string problem)
    {
        if (ReferenceEquals(this, AlwaysSaving)) throw new InvalidOperationException("This status never changes.");
        bool changed;
        lock (_gate)
        {
            changed = !string.Equals(_problem, problem, StringComparison.Ordinal);
            _problem = problem;
        }
        if (changed) Changed?.Invoke();
    }

    /// <summary>Progress is being saved again.</summary>
    public void Clear()
    {
        bool changed;
        lock (_gate)
        {
            changed = _problem is not null;
            _problem = null;
        }
        if (changed) Changed?.Invoke();
    }
}
