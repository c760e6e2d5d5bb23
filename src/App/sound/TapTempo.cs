namespace Fretlark.Sound;

/// <summary>A tempo from the last four taps: the mean of their three gaps. A gap over two seconds starts afresh.</summary>
public sealed class TapTempo
{
    private const int Taps = 4;
    private const double LongestGap = 2.0;

    private readonly double[] _times = new double[Taps];
    private int _count;

    /// <summary>Notes a tap at <paramref name="seconds"/>; the tempo once four taps are in, else null.</summary>
    public int? Tap(double seconds)
    {
        if (_count > 0 && seconds - _times[(_count - 1) % Taps] > LongestGap)
        {
            _count = 0;
        }

        _times[_count % Taps] = seconds;
        _count++;
        if (_count < Taps)
        {
            return null;
        }

        double first = _times[(_count - Taps) % Taps];
        double gap = (seconds - first) / (Taps - 1);
        return gap > 0 ? RhythmSettings.ClampTempo((int)Math.Round(60 / gap)) : null;
    }
}
