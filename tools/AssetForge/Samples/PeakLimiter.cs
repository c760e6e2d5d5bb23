namespace Fretlark.AssetForge.Samples;

/// <summary>
/// Tames the pick transient so that every sample, normalised to the same peak, also plays at about
/// the same loudness: a look-ahead limiter whose gain ramps into each peak and recovers over tens of milliseconds.
/// </summary>
internal static class PeakLimiter
{
    private const double RampSeconds = 0.001;
    private const double ReleaseSeconds = 0.02;

    /// <summary>Scales <paramref name="signal"/> down wherever it exceeds <paramref name="ceiling"/>, without hard edges.</summary>
    public static void Limit(double[] signal, double ceiling, double sampleRate)
    {
        int ramp = Math.Max(1, (int)(RampSeconds * sampleRate));
        var needed = new double[signal.Length];
        for (int n = 0; n < signal.Length; n++)
        {
            needed[n] = Math.Abs(signal[n]) > ceiling ? ceiling / Math.Abs(signal[n]) : 1;
        }

        // Hold each peak's gain a ramp's width either side, then average over one ramp: the gain
        // glides down before the peak yet never exceeds what the peak itself needs.
        var held = new double[signal.Length];
        for (int n = 0; n < signal.Length; n++)
        {
            double min = 1;
            for (int k = Math.Max(0, n - ramp); k <= Math.Min(signal.Length - 1, n + ramp); k++)
            {
                min = Math.Min(min, needed[k]);
            }

            held[n] = min;
        }

        double release = Math.Exp(-1 / (ReleaseSeconds * sampleRate));
        int half = ramp / 2;
        double window = 0;
        for (int k = -half; k <= half; k++)
        {
            window += At(held, k);
        }

        double gain = 1;
        for (int n = 0; n < signal.Length; n++)
        {
            gain = Math.Min(window / ((2 * half) + 1), 1 - ((1 - gain) * release));
            signal[n] *= gain;
            window += At(held, n + half + 1) - At(held, n - half);
        }
    }

    private static double At(double[] gains, int n) => n >= 0 && n < gains.Length ? gains[n] : 1;
}
