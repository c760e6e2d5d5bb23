namespace Fretlark.Sound.Model;

/// <summary>A one-pole low-pass with unity gain at DC: y[n] = (1 - p) x[n] + p y[n - 1].</summary>
internal sealed class OnePoleLowPass
{
    private double _pole;
    private double _state;

    /// <summary>Creates the filter from its pole, which must lie in [0, 1).</summary>
    public OnePoleLowPass(double pole)
    {
        Pole = pole;
    }

    /// <summary>The filter's pole, in [0, 1); changing it keeps the filter's state.</summary>
    public double Pole
    {
        get => _pole;
        set => _pole = value is >= 0 and < 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The pole must lie in [0, 1).");
    }

    /// <summary>The pole whose corner (by the impulse-invariant rule) is <paramref name="cutoff"/>.</summary>
    public static double PoleFor(double sampleRate, double cutoff) => Math.Exp(-2 * Math.PI * cutoff / sampleRate);

    /// <summary>Magnitude response at <paramref name="omega"/> radians per sample.</summary>
    public static double Magnitude(double pole, double omega) =>
        (1 - pole) / Math.Sqrt(1 - (2 * pole * Math.Cos(omega)) + (pole * pole));

    /// <summary>Phase delay in samples at <paramref name="omega"/> radians per sample.</summary>
    public static double PhaseDelay(double pole, double omega) =>
        Math.Atan2(pole * Math.Sin(omega), 1 - (pole * Math.Cos(omega))) / omega;

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        _state = ((1 - _pole) * x) + (_pole * _state);
        return _state;
    }

    /// <summary>Filters a whole signal in place.</summary>
    public void Process(Span<double> signal)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] = Process(signal[i]);
        }
    }

    /// <summary>Forgets the past input.</summary>
    public void Reset() => _state = 0;
}
