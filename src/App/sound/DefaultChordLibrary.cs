namespace Fretlark.Sound;

/// <summary>The chord library the app ships with, read once from its text asset.</summary>
public static class DefaultChordLibrary
{
    public const string AssetPath = "chords/default-library.txt";

    private static readonly Lazy<string> s_text = new(Load);

    public static string Text => s_text.Value;

    private static string Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", AssetPath);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The default chord library is missing at {path}; reinstall the app or rebuild it.", path);
        }

        return File.ReadAllText(path);
    }
}
