using Fretlark.Sound.Model;

namespace Fretlark.AssetForge.Samples;

/// <summary>Readies a rendered note for the file: band limits, the closing fade, level and 16-bit samples.</summary>
internal static class SampleFinisher
{
    private const double HighPassFrequency = 35;
    private const double FadeSeconds = 0.15;
    private const double AttackSeconds = 0.5;

    // Peak over RMS of the attack allowed after limiting: with every file at the same peak, this
    // keeps their loudness within a few dB of each other.
    private const double MaxCrestDecibels = 12.5;
    private const double CrestTolerance = 1.02;
    private const int MaxLimiterPasses = 4;

    // The app plays fret 14 at 2.3 times the speed; keeping the sample under 9 kHz keeps it below
    // Nyquist there too, so the sped-up note does not alias.
    private const double BandLimitFrequency = 9000;

    /// <summary>Removes DC and rumble, band-limits, limits the pick transient and fades the tail to exactly zero.</summary>
    public static void Shape(double[] signal, double sampleRate)
    {
        Biquad.HighPass(sampleRate, HighPassFrequency, Math.Sqrt(0.5)).Process(signal);
        Biquad.LowPass(sampleRate, BandLimitFrequency, 0.54).Process(signal);
        Biquad.LowPass(sampleRate, BandLimitFrequency, 1.31).Process(signal);

        // Limiting lowers the attack's RMS too, so a second or third pass may be needed.
        int attack = (int)(AttackSeconds * sampleRate);
        for (int pass = 0; pass < MaxLimiterPasses; pass++)
        {
            double ceiling = Levels.Rms(signal.AsSpan(0, attack)) * Levels.FromDecibels(MaxCrestDecibels);
            if (Levels.Peak(signal) <= ceiling * CrestTolerance)
            {
                break;
            }

            PeakLimiter.Limit(signal, ceiling, sampleRate);
        }

        int fadeLength = (int)(FadeSeconds * sampleRate);
        int fadeStart = signal.Length - fadeLength;
        for (int n = 0; n < fadeLength; n++)
        {
            double t = (n + 1) / (double)fadeLength;
            double gain = 0.5 * (1 + Math.Cos(Math.PI * t));
            signal[fadeStart + n] *= gain;
        }
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static void Scale(double[] signal, double gain)
    {
        for (int n = 0; n < signal.Length; n++)
        {
            signal[n] *= gain;
        }
    }

    /// <summary>Rounds to 16-bit PCM; values must already lie within full scale.</summary>
    public static short[] ToPcm16(double[] signal)
    {
        var pcm = new short[signal.Length];
        for (int n = 0; n < signal.Length; n++)
        {
            pcm[n] = (short)Math.Clamp(Math.Round(signal[n] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }
}
