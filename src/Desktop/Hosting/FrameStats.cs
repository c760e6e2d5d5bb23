using System.Globalization;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// How long frames took to build and hand to the GPU, without the wait for the display. The first frame is
/// kept apart: it uploads the pictures and warms the driver up.
/// </summary>
internal sealed class FrameStats
{
    private int _count;
    private double _firstSeconds;
    private double _restSeconds;
    private double _slowestRestSeconds;

    /// <summary>Counts one frame that took <paramref name="work"/>.</summary>
    public void Add(TimeSpan work)
    {
        double seconds = work.TotalSeconds;
        if (_count++ == 0)
        {
            _firstSeconds = seconds;
            return;
        }

        _restSeconds += seconds;
        _slowestRestSeconds = Math.Max(_slowestRestSeconds, seconds);
    }

    public override string ToString()
    {
        double mean = _count > 1 ? _restSeconds / (_count - 1) : 0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{_count} frames; the first took {_firstSeconds * 1000:0.0} ms, the others {mean * 1000:0.000} ms on average and {_slowestRestSeconds * 1000:0.000} ms at most");
    }
}
