using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// The app's two faces, each rasterised at the whole-pixel sizes text is drawn at, the first time a size is
/// drawn: glyphs at their own size are sharp without mipmaps, and a start-up builds only the sizes it shows.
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

    private readonly Dictionary<(bool Bold, int Size), FontFace> _faces = new();
    private readonly List<Font> _owned = new();
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly ILog _log;

    /// <summary>Reads both faces' files from <paramref name="fontsFolder"/>; a face that is missing is logged and replaced.</summary>
    public FontSet(string fontsFolder, ILog log)
    {
        _log = log;
        _regular = Read(Path.Combine(fontsFolder, "Roboto-Medium.ttf"));
        _bold = Read(Path.Combine(fontsFolder, "Roboto-Bold.ttf"));
    }

    /// <summary>Roboto Medium or Bold for text <paramref name="size"/> pixels high, or the built-in font.</summary>
    public FontFace Face(bool bold, float size)
    {
        int pixels = Math.Clamp((int)MathF.Round(size), SmallestAtlas, LargestAtlas);
        if (!_faces.TryGetValue((bold, pixels), out FontFace face))
        {
            face = Load(bold ? _bold : _regular, pixels, bold ? "Roboto-Bold" : "Roboto-Medium");
            _faces[(bold, pixels)] = face;
        }

        return face;
    }

    public void Dispose()
    {
        foreach (Font font in _owned)
        {
            Raylib.UnloadFont(font);
        }

        _owned.Clear();
        _faces.Clear();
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

    private FontFace Load(byte[]? data, int pixels, string name)
    {
        Font fallback = Raylib.GetFontDefault();
        if (data is null)
        {
            return FontFace.BuiltIn(fallback);
        }

        Font font = Raylib.LoadFontFromMemory(".ttf", data, pixels, s_codepoints, s_codepoints.Length);

        // raylib hands back its built-in font when the data cannot be read, and empty glyphs when it is damaged.
        bool builtIn = font.Texture.Id == fallback.Texture.Id;
        if (builtIn || !Raylib.IsFontValid(font) || font.Texture.Id == 0 || Raylib.GetGlyphAtlasRec(font, 'A').Width <= 0)
        {
            if (!builtIn)
            {
                Raylib.UnloadFont(font);
            }

            _log.Warning($"Font {name} could not be loaded at {pixels} px; that text is drawn in the built-in font.");
            return FontFace.BuiltIn(fallback);
        }

        // The pictures' filter and wrap: each new combination costs a software GL a shader build at first use.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        _owned.Add(font);
        return new FontFace(font, 0f);
    }
}
