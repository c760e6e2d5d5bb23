using System.Numerics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.Hosting;

/// <summary>
/// Says whether a frame's drawing differs from what the window shows: the same commands at the same offset
/// need not be drawn again. Works for any scene, with no help from its controllers.
/// </summary>
public sealed class RedrawGate
{
    private DrawCommand[] _shown = new DrawCommand[256];
    private int _shownCount = -1;
    private Vector2 _shownOffset;

    /// <summary>The window lost its picture (exposed, resized): the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _shownCount = -1;

    /// <summary>True when <paramref name="list"/> at <paramref name="offset"/> must be drawn; it is then taken as shown.</summary>
    public bool ShouldDraw(DrawList list, Vector2 offset)
    {
        ReadOnlySpan<DrawCommand> commands = list.Span;
        if (_shownCount == commands.Length && offset == _shownOffset && commands.SequenceEqual(_shown.AsSpan(0, _shownCount)))
        {
            return false;
        }

        if (_shown.Length < commands.Length)
        {
            _shown = new DrawCommand[commands.Length * 2];
        }

        commands.CopyTo(_shown);
        _shownCount = commands.Length;
        _shownOffset = offset;
        return true;
    }
}
