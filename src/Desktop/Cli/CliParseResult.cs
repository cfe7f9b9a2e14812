namespace ClawArrow.Desktop.Cli;

/// <summary>Either the parsed options or a one-line reason why the command line was refused.</summary>
public sealed class CliParseResult
{
    private CliParseResult(CliOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public CliOptions? Options { get; }

    public string? Error { get; }

    public bool IsError => Error is not null;

    public static CliParseResult Ok(CliOptions options) => new(options, null);

    public static CliParseResult Fail(string error) => new(null, error);
}
