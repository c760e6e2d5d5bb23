namespace Fretlark.Engine.Rendering;

/// <summary>
/// One thing for the host to draw, already in window pixels with the origin at the top left (as windowing
/// libraries count), so a host does no scene arithmetic.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    float X,
    float Y,
    float Width,
    float Height,
    Color Color,
    TextureImage? Texture = null,
    float SourceX = 0,
    float SourceY = 0,
    float SourceWidth = 0,
    float SourceHeight = 0,
    bool FlipX = false,
    bool FlipY = false,
    string? Text = null,
    float FontSize = 0,
    bool Bold = false,
    TextAlign Align = TextAlign.Left,
    bool Ellipsis = false);
