using System.Collections.Concurrent;

using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// The app's two faces, each rasterised at the whole-pixel sizes text is drawn at, the first time a size is
/// drawn: glyphs at their own size are sharp without mipmaps, and a start-up builds only the sizes it shows.
/// The sizes a draw list needs can be rasterised ahead on worker threads; only the upload waits for the GL.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Sizes above this are drawn from the atlas of this size, scaled up.</summary>
    public const int LargestAtlas = 160;

    private const int SmallestAtlas = 6;

    // Latin with its European extensions, Greek, Cyrillic, and typographic punctuation and the euro sign.
    private static readonly int[] s_codepoints =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),
        .. Enumerable.Range(0xA0, 0x180 - 0xA0),
        .. Enumerable.Range(0x370, 0x400 - 0x370),
        .. Enumerable.Range(0x400, 0x460 - 0x400),
        .. Enumerable.Range(0x2010, 0x2027 - 0x2010),
        0x20AC,
    ];

    // Written on the drawing thread only; read also by work collected on the thread that builds the first scene.
    private readonly ConcurrentDictionary<(bool Bold, int Size), FontFace> _faces = new();
    private readonly ConcurrentDictionary<(bool Bold, int Size), GlyphAtlas> _rasterised = new();
    // Sizes whose rasterising was handed out once; its atlas is on its way or used.
    private readonly HashSet<(bool Bold, int Size)> _handedOut = new();
    private readonly ConcurrentQueue<(bool Bold, int Size)> _ready = new();
    private readonly List<Font> _owned = new();
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly ILog _log;
    private readonly Action<long> _prepared;
    private readonly HeldReleases _releases;

    /// <summary>
    /// Reads both faces' files from <paramref name="fontsFolder"/>; a face that is missing is logged and replaced.
    /// Tells <paramref name="prepared"/> the bytes each size rasterised ahead will upload, on the worker that made
    /// it; lets go of uploaded atlases through <paramref name="releases"/>.
    /// </summary>
    public FontSet(string fontsFolder, ILog log, Action<long> prepared, HeldReleases releases)
    {
        _log = log;
        _prepared = prepared;
        _releases = releases;
        _regular = Read(Path.Combine(fontsFolder, "Roboto-Medium.ttf"));
        _bold = Read(Path.Combine(fontsFolder, "Roboto-Bold.ttf"));
    }

    /// <summary>Roboto Medium or Bold for text <paramref name="size"/> pixels high, or the built-in font.</summary>
    public FontFace Face(bool bold, float size)
    {
        (bool, int) key = (bold, Pixels(size));
        if (!_faces.TryGetValue(key, out FontFace face))
        {
            face = Load(key);
            _faces[key] = face;
        }

        return face;
    }

    /// <summary>The face text <paramref name="size"/> pixels high is drawn with, if it is loaded already; any thread.</summary>
    public bool TryGetLoaded(bool bold, float size, out FontFace face) => _faces.TryGetValue((bold, Pixels(size)), out face);

    /// <summary>
    /// Adds to <paramref name="work"/>, for worker threads, the rasterising of the sizes that <paramref name="list"/>'s
    /// text in <paramref name="viewport"/> needs and that are not built yet; calls never overlap.
    /// </summary>
    public void CollectWork(DrawList list, Viewport viewport, List<Action> work)
    {
        foreach (DrawCommand command in list.Span)
        {
            if (command.Kind != DrawKind.Text || string.IsNullOrEmpty(command.Text) || command.FontSize <= 0 || !viewport.Shows(command))
            {
                continue;
            }

            (bool Bold, int Size) key = (command.Bold, Pixels(command.FontSize));
            if (!_faces.ContainsKey(key) && DataOf(key.Bold) is { } data && _handedOut.Add(key))
            {
                work.Add(Rasterising(key, data));
            }
        }
    }

    /// <summary>Uploads the sizes that work collected here has rasterised since the last call; on the drawing thread.</summary>
    public void UploadReady()
    {
        while (_ready.TryDequeue(out (bool Bold, int Size) key))
        {
            if (!_faces.ContainsKey(key))
            {
                _faces[key] = Load(key);
            }
        }
    }

    public void Dispose()
    {
        foreach (Font font in _owned)
        {
            Raylib.UnloadFont(font);
        }

        _owned.Clear();
        _faces.Clear();
        foreach (GlyphAtlas atlas in _rasterised.Values)
        {
            atlas.Free();
        }

        _rasterised.Clear();
    }

    private byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Font {path} could not be read ({e.Message}); text is drawn in the built-in font.");
            return null;
        }
    }

    // Its own method, so the loop above makes no closure for the sizes that need none.
    private Action Rasterising((bool Bold, int Size) key, byte[] data) => () =>
    {
        GlyphAtlas? atlas = GlyphAtlas.Rasterise(data, key.Size, s_codepoints);
        long bytes = atlas?.Bytes ?? 0;
        if (atlas is not null && !_rasterised.TryAdd(key, atlas))
        {
            atlas.Free();
        }

        _ready.Enqueue(key);
        _prepared(bytes);
    };

    private static int Pixels(float size) => Math.Clamp((int)MathF.Round(size), SmallestAtlas, LargestAtlas);

    private byte[]? DataOf(bool bold) => bold ? _bold : _regular;

    private FontFace Load((bool Bold, int Size) key)
    {
        Font fallback = Raylib.GetFontDefault();
        string name = key.Bold ? "Roboto-Bold" : "Roboto-Medium";
        if (DataOf(key.Bold) is not { } data)
        {
            return FontFace.BuiltIn(fallback);
        }

        GlyphAtlas? atlas = _rasterised.TryRemove(key, out GlyphAtlas? ahead) ? ahead : GlyphAtlas.Rasterise(data, key.Size, s_codepoints);
        Font font = atlas?.Upload(_releases) ?? default;

        // Damaged data gives no glyphs, or empty ones.
        if (atlas is null || !Raylib.IsFontValid(font) || font.Texture.Id == 0 || Raylib.GetGlyphAtlasRec(font, 'A').Width <= 0)
        {
            if (atlas is not null)
            {
                Raylib.UnloadFont(font);
            }

            _log.Warning($"Font {name} could not be loaded at {key.Size} px; that text is drawn in the built-in font.");
            return FontFace.BuiltIn(fallback);
        }

        // The pictures' filter and wrap: each new combination costs a software GL a shader build at first use.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        _owned.Add(font);
        return new FontFace(font, 0f);
    }
}
