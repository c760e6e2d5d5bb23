/*
 * Decodes a PNG on the first lookup of its name and hands the same image to later lookups, so
 * callers share it and must not use it once the shelf is disposed.
 */
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Preview;

/// <summary>Loads written art PNGs by name, once each, for the previews.</summary>
internal sealed class SpriteShelf : IDisposable
{
    private readonly string _artDir;
    private readonly Dictionary<string, SKImage> _loaded = [];

    /// <summary>Serves PNGs from <paramref name="artDir"/>.</summary>
    public SpriteShelf(string artDir)
    {
        _artDir = artDir;
    }

    /// <summary>The decoded image art/<paramref name="name"/>.png.</summary>
    public SKImage this[string name]
    {
        get
        {
            if (!_loaded.TryGetValue(name, out SKImage? image))
            {
                string path = Path.Combine(_artDir, name + ".png");
                using SKData data = SKData.Create(path) ?? throw new FileNotFoundException("Art for the preview is missing.", path);
                image = SKImage.FromEncodedData(data) ?? throw new InvalidDataException($"Cannot decode {path}.");
                // Stored only after decoding succeeds, so a missing or unreadable file leaves no
                // entry and the next lookup tries the disk again.
                _loaded[name] = image;
            }

            return image;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (SKImage image in _loaded.Values)
        {
            image.Dispose();
        }

        // Emptied so a second Dispose finds no image to release.
        _loaded.Clear();
    }
}
