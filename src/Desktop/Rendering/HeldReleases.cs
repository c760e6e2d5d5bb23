namespace Fretlark.Desktop.Rendering;

/// <summary>
/// The freeing of pictures' and fonts' pixels once they are on the GPU, held back until the first frame is shown:
/// each large block freed is unmapped, which stops every GL thread for a moment (3 ms for the fretboard's), and
/// the first frame need not wait for that. From then on a release runs at once. On the drawing thread.
/// </summary>
internal sealed class HeldReleases
{
    private readonly List<Action> _held = new();
    private bool _holding = true;

    /// <summary>Runs <paramref name="release"/> now, or once the first frame is shown.</summary>
    public void Release(Action release)
    {
        if (_holding)
        {
            _held.Add(release);
        }
        else
        {
            release();
        }
    }

    /// <summary>Runs the releases held so far, and from now on each one at once.</summary>
    public void ReleaseAll()
    {
        _holding = false;
        foreach (Action release in _held)
        {
            release();
        }

        _held.Clear();
    }
}
