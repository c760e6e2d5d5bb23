namespace Fretlark.Engine.Rendering;

/// <summary>The frame's drawing, in order, built by the engine and replayed by the host.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public DrawList(int windowHeight)
    {
        WindowHeight = windowHeight;
    }

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The commands as one span, for comparing and replaying without an enumerator.</summary>
    public ReadOnlySpan<DrawCommand> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);

    /// <summary>Needed to turn the engine's bottom-up pixels into the host's top-down ones.</summary>
    public int WindowHeight { get; private set; }

    public void Reset(int windowHeight)
    {
        WindowHeight = windowHeight;
        _commands.Clear();
    }

    /// <summary>A whole texture over a rectangle given bottom-up (x, y of the lower-left corner).</summary>
    public void Texture(TextureImage texture, float x, float y, float width, float height, Color color, bool flipX = false, bool flipY = false) =>
        _commands.Add(new DrawCommand(DrawKind.Texture, x, WindowHeight - y - height, width, height, color, texture, 0, 0, texture.Width, texture.Height, flipX, flipY));

    /// <summary>A part of a texture (source in texture pixels from its top left) over a bottom-up rectangle.</summary>
    public void TexturePart(TextureImage texture, float sx, float sy, float sw, float sh, float x, float y, float width, float height, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Texture, x, WindowHeight - y - height, width, height, color, texture, sx, sy, sw, sh));

    public void Fill(float x, float y, float width, float height, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Fill, x, WindowHeight - y - height, width, height, color));

    /// <summary>
    /// Text inside a bottom-up box, vertically centred, aligned as asked. A line wider than the box is drawn
    /// smaller to fit, or with <paramref name="ellipsis"/> cut short with "…" at its size.
    /// </summary>
    public void Text(string text, float x, float y, float width, float height, float fontSize, Color color, TextAlign align, bool bold = false, bool ellipsis = false) =>
        _commands.Add(new DrawCommand(DrawKind.Text, x, WindowHeight - y - height, width, height, color, Text: text, FontSize: fontSize, Bold: bold, Align: align, Ellipsis: ellipsis));

    public void BeginClip(float x, float y, float width, float height) =>
        _commands.Add(new DrawCommand(DrawKind.BeginClip, x, WindowHeight - y - height, width, height, Color.White));

    public void EndClip() => _commands.Add(new DrawCommand(DrawKind.EndClip, 0, 0, 0, 0, Color.White));
}
