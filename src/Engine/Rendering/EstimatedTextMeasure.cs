namespace Fretlark.Engine.Rendering;

/// <summary>Every glyph taken as wide as a fixed share of the font size: for a host that draws no text.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    /// <summary>Glyph advance as a share of the font size.</summary>
    public const float AdvancePerFontSize = 0.55f;

    public float Width(string text, int length, float fontSize, bool bold) => length * AdvancePerFontSize * fontSize;
}
