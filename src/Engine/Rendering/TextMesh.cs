using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Rendering;

/// <summary>A line of text drawn in the world, centred on its object's position.</summary>
public sealed class TextMesh : Controller
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 32;

    public bool Bold { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortOrder { get; set; }
}
