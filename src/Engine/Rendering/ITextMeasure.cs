namespace Fretlark.Engine.Rendering;

/// <summary>How wide the host draws a line of text, so a caret or a press can be placed between its glyphs.</summary>
public interface ITextMeasure
{
    /// <summary>The width in pixels of the first <paramref name="length"/> characters of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float Width(string text, int length, float fontSize, bool bold);
}
