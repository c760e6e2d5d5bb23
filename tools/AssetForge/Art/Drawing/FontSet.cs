using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>The two Roboto faces used for every caption and the wordmark.</summary>
internal sealed class FontSet : IDisposable
{
    private FontSet(SKTypeface medium, SKTypeface bold)
    {
        Medium = medium;
        Bold = bold;
    }

    /// <summary>Roboto Medium, for captions on buttons.</summary>
    public SKTypeface Medium { get; }

    /// <summary>Roboto Bold, for short labels and the wordmark.</summary>
    public SKTypeface Bold { get; }

    /// <summary>Loads the faces from the repository's font folder.</summary>
    public static FontSet Load(string fontDir) => new(Open(fontDir, "Roboto-Medium.ttf"), Open(fontDir, "Roboto-Bold.ttf"));

    /// <inheritdoc />
    public void Dispose()
    {
        Medium.Dispose();
        Bold.Dispose();
    }

    private static SKTypeface Open(string fontDir, string file)
    {
        string path = Path.Combine(fontDir, file);

        // FromFile quietly falls back to nothing on a bad path; a missing font must stop the forge.
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Font for the art is missing.", path);
    }
}
