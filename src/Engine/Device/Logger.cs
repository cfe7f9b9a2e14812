namespace ClawArrow.Engine.Device;

/// <summary>The log. Switched off, it drops every line. Lines go to the sink and are kept for tests.</summary>
public sealed class Logger
{
    private readonly List<string> _lines = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go; the desktop host writes them to standard error.</summary>
    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write("warning: " + message);

    public void Error(string message) => Write("error: " + message);

    private void Write(string line)
    {
        if (!Enabled) return;
        if (_lines.Count < 10_000) _lines.Add(line);
        Sink?.Invoke(line);
    }
}
