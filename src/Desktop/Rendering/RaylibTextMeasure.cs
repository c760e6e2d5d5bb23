using System.Text;

using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// Measures text with the very face the renderer draws it in, once that face is loaded (it is by the time text
/// has been drawn at that size); before that, an estimate.
/// </summary>
internal sealed class RaylibTextMeasure : ITextMeasure
{
    private const int StackBytes = 512;

    private readonly FontSet _fonts;
    private readonly EstimatedTextMeasure _estimate = new();

    public RaylibTextMeasure(FontSet fonts) => _fonts = fonts;

    public unsafe float Width(string text, int length, float fontSize, bool bold)
    {
        length = Math.Clamp(length, 0, text.Length);
        if (length == 0 || !_fonts.TryGetLoaded(bold, fontSize, out FontFace face))
        {
            return _estimate.Width(text, length, fontSize, bold);
        }

        ReadOnlySpan<char> part = text.AsSpan(0, length);
        int bytes = Encoding.UTF8.GetByteCount(part) + 1;
        Span<byte> utf8 = bytes <= StackBytes ? stackalloc byte[bytes] : new byte[bytes];
        utf8[Encoding.UTF8.GetBytes(part, utf8)] = 0;
        fixed (byte* p = utf8)
        {
            // The glyph after the part starts one spacing further on; raylib counts spacing only between glyphs.
            float spacing = face.SpacingPerSize * fontSize;
            return Raylib.MeasureTextEx(face.Font, (sbyte*)p, fontSize, spacing).X + spacing;
        }
    }
}
