namespace Fretlark.Desktop.Rendering;

/// <summary>
/// Nested clips for a renderer whose scissor is a single rectangle: each clip is cut to the one around it,
/// and ending it brings the outer one back. A frame may begin with an outermost clip that every other is cut to.
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<PixelRect> _clips = new();
    private PixelRect? _outermost;

    /// <summary>How many clips are open.</summary>
    public int Depth => _clips.Count;

    /// <summary>Starts a frame whose every draw is cut to <paramref name="outermost"/>, or to nothing when null; drops open clips.</summary>
    public void Begin(PixelRect? outermost)
    {
        _clips.Clear();
        _outermost = outermost;
    }

    /// <summary>Starts a clip; returns the rectangle to scissor to now.</summary>
    public PixelRect Push(PixelRect clip)
    {
        PixelRect effective = _clips.Count > 0 ? _clips.Peek().Intersect(clip) : _outermost is { } outer ? outer.Intersect(clip) : clip;
        _clips.Push(effective);
        return effective;
    }

    /// <summary>Ends the innermost clip; returns the one to scissor to now, or null when none is left.</summary>
    public PixelRect? Pop()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }

        return _clips.Count == 0 ? _outermost : _clips.Peek();
    }

    /// <summary>Drops every open clip, keeping the outermost.</summary>
    public void Clear() => _clips.Clear();
}
