using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>The app's two faces, rasterised once at a large size and scaled down when drawn.</summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text drawn smaller uses the atlas's mipmaps.</summary>
    public const int BaseSize = 96;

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

    private readonly List<Font> _owned = new();

    /// <summary>Loads both faces from <paramref name="fontsFolder"/>; a face that fails is logged and replaced.</summary>
    public FontSet(string fontsFolder, ILog log)
    {
        Regular = LoadFace(Path.Combine(fontsFolder, "Roboto-Medium.ttf"), log);
        Bold = LoadFace(Path.Combine(fontsFolder, "Roboto-Bold.ttf"), log);
    }

    /// <summary>Roboto Medium, or the built-in font.</summary>
    public FontFace Regular { get; }

    /// <summary>Roboto Bold, or the built-in font.</summary>
    public FontFace Bold { get; }

    public void Dispose()
    {
        foreach (Font font in _owned)
        {
            Raylib.UnloadFont(font);
        }

        _owned.Clear();
    }

    private FontFace LoadFace(string path, ILog log)
    {
        Font fallback = Raylib.GetFontDefault();
        if (!File.Exists(path))
        {
            log.Warning($"Font {path} is missing; text is drawn in the built-in font.");
            return FontFace.BuiltIn(fallback);
        }

        Font font = Raylib.LoadFontEx(path, BaseSize, s_codepoints, s_codepoints.Length);

        // raylib hands back its built-in font when a file cannot be read, and empty glyphs when it is damaged.
        bool builtIn = font.Texture.Id == fallback.Texture.Id;
        if (builtIn || !Raylib.IsFontValid(font) || font.Texture.Id == 0 || Raylib.GetGlyphAtlasRec(font, 'A').Width <= 0)
        {
            if (!builtIn)
            {
                Raylib.UnloadFont(font);
            }

            log.Warning($"Font {path} could not be loaded; text is drawn in the built-in font.");
            return FontFace.BuiltIn(fallback);
        }

        Texture2D atlas = font.Texture;
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        font.Texture = atlas;
        _owned.Add(font);
        return new FontFace(font, 0f);
    }
}
