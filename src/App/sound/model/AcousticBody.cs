using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// The resonant box of a steel-string flat-top: the air and top modes near 100 and 200 Hz, the back
/// and higher plate modes, and broad radiation bands up to a few kHz, in parallel with the string's own sound.
/// </summary>
internal sealed class AcousticBody : IRadiation
{
    private const double DirectGain = 0.5;
    private const double TapSeconds = 0.0015;
    private const double TapLevel = 0.25; // relative to the string's peak at the bridge

    private static readonly (double Frequency, double Q, double Gain)[] s_modes =
    [
        (102, 14, 1.0),
        (215, 18, 1.0),
        (228, 16, 0.55),
        (390, 10, 0.5),
        (530, 9, 0.45),
        (720, 7, 0.4),
        (1000, 5, 0.35),
        (1550, 3.5, 0.35),
        (2400, 2.5, 0.4),
        (3600, 2, 0.3),
    ];

    private readonly ResonatorBank _modes;
    private readonly Biquad _directHighPass;
    private readonly Biquad _directLowPass;
    private readonly int _tapLength;
    private double _hardestTap;
    private double _tap;
    private int _tapAt;

    /// <summary>Creates a body at rest.</summary>
    public AcousticBody(double sampleRate)
    {
        _modes = new ResonatorBank(Array.ConvertAll(s_modes, m => (Biquad.BandPass(sampleRate, m.Frequency, m.Q), m.Gain)));

        // The top radiates its dense upper modes as a smooth band; at the lowest notes front and
        // back cancel, and only the air and top modes carry them.
        _directHighPass = Biquad.HighPass(sampleRate, 150, Math.Sqrt(0.5));
        _directLowPass = Biquad.LowPass(sampleRate, 5000, Math.Sqrt(0.5));
        _tapLength = (int)(TapSeconds * sampleRate);
        _tapAt = _tapLength;
    }

    public void Calibrate(ReadOnlySpan<double> hardestBridge)
    {
        double peak = 0;
        foreach (double x in hardestBridge)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        _hardestTap = TapLevel * peak;
    }

    // The pick's knock on the top: a soft half-cosine bump, so it thumps rather than clicks.
    public void Strike(double amplitude)
    {
        _tap = _hardestTap * amplitude;
        _tapAt = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double bridge)
    {
        double tap = 0;
        if (_tapAt < _tapLength)
        {
            tap = _tap * Math.Sin(Math.PI * _tapAt / _tapLength);
            _tapAt++;
        }

        return Process(bridge, tap);
    }

    public void Reset()
    {
        _modes.Reset();
        _directHighPass.Reset();
        _directLowPass.Reset();
        _tapAt = _tapLength;
    }

    /// <summary>Radiates one sample of bridge force plus <paramref name="tap"/>, a knock on the top that reaches only the body.</summary>
    private double Process(double bridge, double tap)
    {
        return (DirectGain * _directLowPass.Process(_directHighPass.Process(bridge))) + _modes.Process(bridge + tap);
    }
}
