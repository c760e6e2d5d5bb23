using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Hosting;

/// <summary>The services a host gives the engine and the app; one set per run.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }

    public required IClock Clock { get; init; }

    public required ISleeper Sleeper { get; init; }

    public required SettingsStore Settings { get; init; }

    public required IDevice Device { get; init; }

    public required ScreenInfo Screen { get; init; }

    public required InputState Input { get; init; }

    public required AssetLibrary Assets { get; init; }

    public required Mixer Mixer { get; init; }

    public required PictureShake Shake { get; init; }

    /// <summary>The host's measure of drawn text; a host without a font estimates.</summary>
    public ITextMeasure TextMeasure { get; init; } = new EstimatedTextMeasure();

    /// <summary>Where settings, the log and recordings are kept.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Start options given on the command line, by name without dashes ("hand" -> "left").</summary>
    public IReadOnlyDictionary<string, string> StartOptions { get; init; } = new Dictionary<string, string>();
}
