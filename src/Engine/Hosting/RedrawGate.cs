using System.Drawing;
using System.Numerics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.Hosting;

/// <summary>
/// Says whether a frame's drawing differs from what the window shows: the same commands at the same offset
/// need not be drawn again; and where it differs, so a host that keeps its picture can draw only that part.
/// Works for any scene, with no help from its controllers.
/// </summary>
public sealed class RedrawGate
{
    private DrawCommand[] _shown = new DrawCommand[256];
    private int _shownCount = -1;
    private Vector2 _shownOffset;
    private bool _heldBack;
    private RectangleF? _heldArea;

    /// <summary>
    /// Where the drawing let through last differs from the one before it (window pixels, top-down, before the
    /// offset); null when all of it is to be drawn: the first, after <see cref="Invalidate"/>, or a new offset.
    /// </summary>
    public RectangleF? ChangedArea { get; private set; }

    /// <summary>The window lost its picture (exposed, resized): the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _shownCount = -1;

    /// <summary>
    /// The drawing let through last was not shown after all (its pictures were not ready): the next one is let
    /// through whatever it holds, and its changed area holds the held one's too, since the window still shows
    /// the drawing before it.
    /// </summary>
    public void HoldBack()
    {
        // A drawing let through after one held back already holds that one's area.
        _heldArea = ChangedArea;
        _heldBack = true;
    }

    /// <summary>True when <paramref name="list"/> at <paramref name="offset"/> must be drawn; it is then taken as shown.</summary>
    public bool ShouldDraw(DrawList list, Vector2 offset)
    {
        ReadOnlySpan<DrawCommand> commands = list.Span;
        bool same = _shownCount == commands.Length && offset == _shownOffset && commands.SequenceEqual(_shown.AsSpan(0, _shownCount));
        if (same && !_heldBack)
        {
            return false;
        }

        ChangedArea = _shownCount < 0 || offset != _shownOffset ? null : Between(_shown.AsSpan(0, _shownCount), commands);
        if (_heldBack)
        {
            ChangedArea = same ? _heldArea : Union(_heldArea, ChangedArea);
            _heldBack = false;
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

    // The commands after the run both lists begin with and before the run both end with, old and new, cover
    // every pixel that can differ: those of the commands on either side that moved, changed, came or went.
    private static RectangleF? Between(ReadOnlySpan<DrawCommand> before, ReadOnlySpan<DrawCommand> after)
    {
        int same = before.CommonPrefixLength(after);
        int sameAtEnd = 0;
        int most = Math.Min(before.Length, after.Length) - same;
        while (sameAtEnd < most && before[before.Length - 1 - sameAtEnd] == after[after.Length - 1 - sameAtEnd])
        {
            sameAtEnd++;
        }

        RectangleF? area = null;
        area = Cover(area, before[same..(before.Length - sameAtEnd)]);
        area = Cover(area, after[same..(after.Length - sameAtEnd)]);
        return area;
    }

    // Null stands for the whole window, so it takes in any area.
    private static RectangleF? Union(RectangleF? a, RectangleF? b) => a is { } one && b is { } other ? RectangleF.Union(one, other) : null;

    private static RectangleF? Cover(RectangleF? area, ReadOnlySpan<DrawCommand> commands)
    {
        foreach (DrawCommand command in commands)
        {
            if (command.Kind == DrawKind.EndClip)
            {
                continue;
            }

            RectangleF reach = Reach(command);
            area = area is { } so ? RectangleF.Union(so, reach) : reach;
        }

        return area;
    }

    // A text's glyphs are placed inside its box but may stand out of it by up to their size.
    private static RectangleF Reach(in DrawCommand command)
    {
        var box = new RectangleF(command.X, command.Y, Math.Max(0, command.Width), Math.Max(0, command.Height));
        if (command.Kind == DrawKind.Text)
        {
            box.Inflate(command.FontSize, command.FontSize);
        }

        return box;
    }
}
