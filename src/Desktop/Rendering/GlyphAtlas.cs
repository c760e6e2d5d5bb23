using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// A face rasterised at one size into an atlas picture, still in CPU memory: the part of loading a font that
/// needs no GL context, so it can run on a worker thread while the window draws or opens.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    // raylib's own padding around each glyph of a TrueType atlas.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _rects;
    private Image _atlas;
    private readonly int _count;
    private readonly int _pixels;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* rects, Image atlas, int count, int pixels)
    {
        _glyphs = glyphs;
        _rects = rects;
        _atlas = atlas;
        _count = count;
        _pixels = pixels;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> from TrueType <paramref name="data"/> at <paramref name="pixels"/> px; null when the data cannot be read.</summary>
    public static GlyphAtlas? Rasterise(byte[] data, int pixels, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(file, data.Length, pixels, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* rects = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, pixels, Padding, 0);

            // Each glyph's own picture is in the atlas now; drawing needs only the atlas and the glyphs' metrics.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            if (atlas.Data == null || rects == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.UnloadImage(atlas);
                return null;
            }

            return new GlyphAtlas(glyphs, rects, atlas, codepoints.Length, pixels);
        }
    }

    /// <summary>The bytes of the atlas picture, as its upload takes them.</summary>
    public long Bytes => Raylib.GetPixelDataSize(_atlas.Width, _atlas.Height, _atlas.Format);

    /// <summary>
    /// Puts the atlas on the GPU: the font, which owns the glyphs from now on (raylib's UnloadFont frees them);
    /// the atlas picture is let go through <paramref name="releases"/>.
    /// </summary>
    public Font Upload(HeldReleases releases)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(_atlas);
        Image uploaded = _atlas;
        releases.Release(() => Raylib.UnloadImage(uploaded));
        var font = new Font
        {
            BaseSize = _pixels,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _rects,
            Glyphs = _glyphs,
        };
        _atlas = default;
        _glyphs = null;
        _rects = null;
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Free()
    {
        if (_glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_rects);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _rects = null;
        _atlas = default;
    }
}
