namespace ClawArrow.Engine.Device;

/// <summary>
/// The log. Switched off, it drops the game's own lines; faults of the host and the save (<see cref="Fault"/>) are
/// written whatever the switch says. Lines go to the sink and are kept for tests.
/// </summary>
public sealed class Logger
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _saidOnce = new(StringComparer.Ordinal);

    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go; the desktop host writes them to standard error.</summary>
    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write("warning: " + message);

    public void Error(string message) => Write("error: " + message);

    /// <summary>
    /// A fault someone must hear of even in a release build (a save that cannot be kept, a file moved aside):
    /// written as given, on or off.
    /// </summary>
    public void Fault(string line) => Add(line);

    /// <summary>Like <see cref="Fault"/>, but only the first time this run for <paramref name="topic"/>.</summary>
    public void FaultOnce(string topic, string line)
    {
        ArgumentNullException.ThrowIfNull(topic);
        lock (_saidOnce)
        {
            if (!_saidOnce.Add(topic)) return;
        }
        Add(line);
    }

    private void Write(string line)
    {
        if (!Enabled) return;
        Add(line);
    }

    private void Add(string line)
    {
        lock (_lines)
        {
            if (_lines.Count < 10_000) _lines.Add(line);
        }
        Sink?.Invoke(line);
    }
}
