namespace Fretlark.Desktop.CommandLine;

/// <summary>What the command line asked for: a run, the usage text, or nothing because it was wrong.</summary>
internal sealed class CommandLineResult
{
    private CommandLineResult(DesktopOptions? options, bool showHelp, string? error)
    {
        Options = options;
        ShowHelp = showHelp;
        Error = error;
    }

    /// <summary>Set when the app should run.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>Set when the usage text should be shown instead of running.</summary>
    public bool ShowHelp { get; }

    /// <summary>One line saying what was wrong and what is allowed.</summary>
    public string? Error { get; }

    /// <summary>Run with these options.</summary>
    public static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    /// <summary>Show the usage text.</summary>
    public static CommandLineResult Help() => new(null, true, null);

    /// <summary>Refuse the command line for <paramref name="error"/>.</summary>
    public static CommandLineResult Fail(string error) => new(null, false, error);
}
