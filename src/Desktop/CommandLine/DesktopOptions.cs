using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.CommandLine;

/// <summary>How one desktop run is set up, as read from the command line.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Frames drawn before a screenshot when --frames is not given; enough for the first scene to settle.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The data folder asked for; null for the platform's usual one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Two- or three-letter language code, lower case.</summary>
    public string Language { get; init; } = "en";

    /// <summary>Runs as a development build (--dev).</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>False acts as a device without vibration (--no-vibration).</summary>
    public bool CanVibrate { get; init; } = true;

    /// <summary>"device" or "null".</summary>
    public string AudioMode { get; init; } = "device";

    /// <summary>Where to save the window as PNG before quitting; null to run until closed.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where each drawn frame's start and work time go at exit, for measuring from outside; null for nowhere.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Frames to run before quitting; null to run until the window is closed.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>The lowest level the log keeps, as given by --log-level; null for the default.</summary>
    public LogLevel? LogLevel { get; init; }

    /// <summary>What the log keeps: --log-level, else debug lines in a development build and info otherwise.</summary>
    public LogLevel EffectiveLogLevel => LogLevel ?? (IsDevelopmentBuild ? Engine.Diagnostics.LogLevel.Debug : Engine.Diagnostics.LogLevel.Info);

    /// <summary>Start options for the app, by name without dashes ("hand" -> "left").</summary>
    public IReadOnlyDictionary<string, string> StartOptions { get; init; } = new Dictionary<string, string>();
}
