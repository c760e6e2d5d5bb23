namespace Fretlark.AssetForge.Samples;

/// <summary>
/// The resonant box of a steel-string flat-top: the air and top modes near 100 and 200 Hz, the back
/// and higher plate modes, and broad radiation bands up to a few kHz, in parallel with the string's own sound.
/// </summary>
internal sealed class AcousticBody
{
    private const double DirectGain = 0.5;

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

    private readonly Biquad[] _modes;
    private readonly Biquad _directHighPass;
    private readonly Biquad _directLowPass;

    /// <summary>Creates a body at rest.</summary>
    public AcousticBody(double sampleRate)
    {
        _modes = Array.ConvertAll(s_modes, m => Biquad.BandPass(sampleRate, m.Frequency, m.Q));

        // The top radiates its dense upper modes as a smooth band; at the lowest notes front and
        // back cancel, and only the air and top modes carry them.
        _directHighPass = Biquad.HighPass(sampleRate, 150, Math.Sqrt(0.5));
        _directLowPass = Biquad.LowPass(sampleRate, 5000, Math.Sqrt(0.5));
    }

    /// <summary>Radiates one sample of bridge force plus <paramref name="tap"/>, a knock on the top that reaches only the body.</summary>
    public double Process(double bridge, double tap)
    {
        double drive = bridge + tap;
        double sum = DirectGain * _directLowPass.Process(_directHighPass.Process(bridge));
        for (int i = 0; i < _modes.Length; i++)
        {
            sum += s_modes[i].Gain * _modes[i].Process(drive);
        }

        return sum;
    }
}
