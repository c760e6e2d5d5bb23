namespace Fretlark.Sound;

/// <summary>The chord library the app ships with, read once from its text asset.</summary>
public static class DefaultChordLibrary
{
    public const string AssetPath = "chords/default-library.txt";

    private static string FilePath => Path.Combine(AppContext.BaseDirectory, "assets", AssetPath);

    /// <summary>The library text; a missing file is an error that says where it was looked for.</summary>
    public static string Text => TryLoad()
        ?? throw new FileNotFoundException($"The default chord library is missing at {FilePath}; reinstall the app or rebuild it.", FilePath);

    /// <summary>The library text, or null when the file is missing.</summary>
    public static string? TryLoad() => File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;
}
