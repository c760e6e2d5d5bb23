namespace Fretlark.Sound.Model;

/// <summary>
/// The string's per-round-trip loss: a gain and a one-pole low-pass, fitted so the fundamental and a
/// reference overtone fall by 60 dB in the given times. The low-pass makes high partials die first.
/// </summary>
/// <param name="Gain">The loop's gain.</param>
/// <param name="Pole">The low-pass's pole, y[n] = (1 - p) x[n] + p y[n - 1].</param>
internal readonly record struct LossFilter(double Gain, double Pole)
{

    /// <summary>Fits the filter for a string of fundamental <paramref name="frequency"/>.</summary>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="frequency">Fundamental in hertz; one loop pass is one period.</param>
    /// <param name="fundamentalT60">Seconds for the fundamental to fall by 60 dB.</param>
    /// <param name="referenceFrequency">Frequency of the overtone that <paramref name="referenceT60"/> describes.</param>
    /// <param name="referenceT60">Seconds for that overtone to fall by 60 dB; shorter than <paramref name="fundamentalT60"/>.</param>
    public static LossFilter Fit(double sampleRate, double frequency, double fundamentalT60, double referenceFrequency, double referenceT60)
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
        double discriminant = (b * b) - (4 * a * a);

        // A top asked to die faster than any one-pole low-pass can make it (a palm on a low string) gets the
        // steepest that stays stable.
        double limit = StablePole(g0, w0);
        double pole = limit;
        if (discriminant >= 0)
        {
            double p1 = (-b + Math.Sqrt(discriminant)) / (2 * a);
            double p2 = (-b - Math.Sqrt(discriminant)) / (2 * a);
            pole = Math.Clamp(Math.Abs(p1) < 1 ? p1 : p2, 0, limit);
        }

        return new LossFilter(g0 / OnePoleLowPass.Magnitude(pole, w0), pole);
    }

    // The low-pass passes DC whole, so the loop's gain there is g0 over the low-pass's gain at the fundamental:
    // a top asked to die very fast (a palm on the strings) would push it towards 1 and below the note something
    // would ring on, or grow. This is the steepest pole that lets nothing below the fundamental ring more than
    // twice as long as it.
    private static double StablePole(double g0, double w0)
    {
        double m = Math.Min(Math.Sqrt(g0), 1 - 1e-12);
        double m2 = m * m;
        double b = 1 - (m2 * Math.Cos(w0));
        return (b - Math.Sqrt((b * b) - ((1 - m2) * (1 - m2)))) / (1 - m2);
    }

    /// <summary>Phase delay of the filter in samples at <paramref name="omega"/> radians per sample.</summary>
    public double PhaseDelay(double omega) => OnePoleLowPass.PhaseDelay(Pole, omega);

    private static double RoundTripGain(double frequency, double t60) => Math.Pow(10, -3 / (t60 * frequency));
}
