namespace Fretlark.Engine.Audio;

/// <summary>
/// How many frames a sound device usually asks for at a time: the median of its last requests. A sink that renders
/// in large blocks (one whose latency follows the stream's own, with nobody asking it for less) asks for nearly the
/// whole buffer every time; that is its rhythm, not a sign that the buffer nearly ran dry. The device's thread only;
/// never allocates.
/// </summary>
public sealed class UsualRequest
{
    /// <summary>Requests kept; the median of these is the usual size.</summary>
    public const int Kept = 31;

    /// <summary>Requests needed before a usual size is known.</summary>
    public const int Needed = 16;

    private readonly int[] _recent = new int[Kept];
    private readonly int[] _sorted = new int[Kept];
    private int _count;
    private int _next;

    /// <summary>Whether enough requests came since the start or the last <see cref="Forget"/> to know the usual size.</summary>
    public bool IsKnown => _count >= Needed;

    /// <summary>The median of the kept requests; 0 while none is kept.</summary>
    public int Frames { get; private set; }

    /// <summary>Keeps a request and finds the median again, once per request, for every reader after it.</summary>
    public void Note(int frames)
    {
        _recent[_next] = frames;
        _next = (_next + 1) % Kept;
        _count = Math.Min(_count + 1, Kept);
        Span<int> sorted = _sorted.AsSpan(0, _count);
        _recent.AsSpan(0, _count).CopyTo(sorted);
        sorted.Sort();
        Frames = sorted[_count / 2];
    }

    /// <summary>Drops what was kept: after the buffer grew, a sink that follows it asks in larger blocks.</summary>
    public void Forget()
    {
        _count = 0;
        _next = 0;
        Frames = 0;
    }
}
