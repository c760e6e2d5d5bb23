namespace Fretlark.AssetForge.Samples;

/// <summary>
/// The string's per-round-trip loss: a gain and a one-pole low-pass, fitted so the fundamental and a
/// reference overtone fall by 60 dB in the given times. The low-pass makes high partials die first.
/// </summary>
internal sealed class LossFilter
{
    private readonly double _gain;
    private readonly OnePoleLowPass _lowPass;

    /// <summary>Fits the filter for a string of fundamental <paramref name="frequency"/>.</summary>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="frequency">Fundamental in hertz; one loop pass is one period.</param>
    /// <param name="fundamentalT60">Seconds for the fundamental to fall by 60 dB.</param>
    /// <param name="referenceFrequency">Frequency of the overtone that <paramref name="referenceT60"/> describes.</param>
    /// <param name="referenceT60">Seconds for that overtone to fall by 60 dB; shorter than <paramref name="fundamentalT60"/>.</param>
    public LossFilter(double sampleRate, double frequency, double fundamentalT60, double referenceFrequency, double referenceT60)
    {
        if (referenceT60 >= fundamentalT60)
        {
            throw new ArgumentOutOfRangeException(nameof(referenceT60), referenceT60, "Overtones must decay faster than the fundamental.");
        }

        double w0 = 2 * Math.PI * frequency / sampleRate;
        double wr = 2 * Math.PI * referenceFrequency / sampleRate;
        double g0 = RoundTripGain(frequency, fundamentalT60);
        double r = RoundTripGain(frequency, referenceT60) / g0;

        // |H(wr)| / |H(w0)| = r for H = g (1 - p) / (1 - p z^-1) gives a quadratic in p whose roots
        // multiply to one; the stable root is the one inside the unit circle.
        double a = (r * r) - 1;
        double b = 2 * (Math.Cos(w0) - (r * r * Math.Cos(wr)));
        double root = Math.Sqrt((b * b) - (4 * a * a));
        double p1 = (-b + root) / (2 * a);
        double p2 = (-b - root) / (2 * a);
        double pole = Math.Abs(p1) < 1 ? p1 : p2;

        _lowPass = new OnePoleLowPass(pole);
        _gain = g0 / OnePoleLowPass.Magnitude(pole, w0);
    }

    /// <summary>Phase delay of the filter in samples at <paramref name="omega"/> radians per sample.</summary>
    public double PhaseDelay(double omega) => OnePoleLowPass.PhaseDelay(_lowPass.Pole, omega);

    /// <summary>Filters one sample.</summary>
    public double Process(double x) => _gain * _lowPass.Process(x);

    private static double RoundTripGain(double frequency, double t60) => Math.Pow(10, -3 / (t60 * frequency));
}
