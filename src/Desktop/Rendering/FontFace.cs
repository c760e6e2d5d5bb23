using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>A loaded font and the letter spacing it wants, per pixel of font size.</summary>
internal readonly record struct FontFace(Font Font, float SpacingPerSize)
{
    /// <summary>raylib's built-in bitmap font, 10 pixels high and set one pixel apart at that size.</summary>
    public static FontFace BuiltIn(Font font) => new(font, 0.1f);
}
