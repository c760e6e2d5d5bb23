namespace Fretlark.Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Data folder; a fresh temporary folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Assets folder; the one beside the test binaries when null.</summary>
    public string? AssetsFolder { get; init; }

    public bool CanVibrate { get; init; } = true;

    /// <summary>Whether the system has a handler for addresses (a browser); false tests the way round it.</summary>
    public bool CanOpenAddresses { get; init; } = true;

    public string SystemLanguage { get; init; } = "en";

    /// <summary>How wide text is taken to be; an estimate when null.</summary>
    public Fretlark.Engine.Rendering.ITextMeasure? TextMeasure { get; init; }

    public bool IsDevelopmentBuild { get; init; } = true;

    /// <summary>Opens the settings file for reading; null opens it as the desktop does. Tests put here the failures a non-root user meets.</summary>
    public Func<string, Stream>? OpenSettingsForReading { get; init; }

    /// <summary>Makes the temporary file a settings save writes; null makes it as the desktop does. Tests put a slow disk here.</summary>
    public Func<string, FileStream>? CreateSettingsForWriting { get; init; }

    /// <summary>
    /// Each step waits, after its frame, until the settings it handed over were tried, so a test reads the file
    /// as a frame left it; false lets the saver run on its own, for a test of a disk that blocks.
    /// </summary>
    public bool SettleSettingsEachFrame { get; init; } = true;

    public IReadOnlyDictionary<string, string> StartOptions { get; init; } = new Dictionary<string, string>();
}
