using Fretlark.Engine.Rendering;

namespace Fretlark.Chords;

/// <summary>
/// The pictures of chord-name parts ("C#m", "7-5") under art/chord_names. Only names that are files there are
/// loaded, so a part taken from a title (which the player may have typed) never becomes a path of its own
/// and a missing picture is an answer, not a load error.
/// </summary>
public sealed class ChordNamePictures
{
    public const string FOLDER = "chord_names";

    private readonly AssetLibrary _assets;
    private HashSet<string>? _names;

    public ChordNamePictures(AssetLibrary assets)
    {
        _assets = assets;
    }

    /// <summary>The picture of <paramref name="part"/>, or null when there is none (an empty part has none).</summary>
    public Sprite? Find(string part)
    {
        _names ??= Scan();
        return part.Length > 0 && _names.Contains(part) ? _assets.Sprite(FOLDER + "/" + part) : null;
    }

    private HashSet<string> Scan()
    {
        string folder = _assets.PathOf("art/" + FOLDER);
        if (!Directory.Exists(folder))
        {
            return new HashSet<string>(StringComparer.Ordinal);
        }

        return Directory.EnumerateFiles(folder, "*.png")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .ToHashSet(StringComparer.Ordinal);
    }
}
