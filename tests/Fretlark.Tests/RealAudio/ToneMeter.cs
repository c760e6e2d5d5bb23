using System.Numerics;

namespace Fretlark.Tests.RealAudio;

/// <summary>One frequency of a stretch of sound: a single bin of a Fourier transform.</summary>
internal static class ToneMeter
{
    /// <summary>
    /// The amplitude and phase, at the stretch's first sample, of the sinusoid at <paramref name="frequency"/> that
    /// best fits <paramref name="samples"/>: a sine of amplitude a gives a magnitude of about a.
    /// </summary>
    public static Complex Phasor(ReadOnlySpan<float> samples, int sampleRate, double frequency)
    {
        if (samples.IsEmpty)
        {
            return Complex.Zero;
        }

        double omega = 2 * Math.PI * frequency / sampleRate;
        double real = 0;
        double imaginary = 0;
        for (int n = 0; n < samples.Length; n++)
        {
            (double sin, double cos) = Math.SinCos(omega * n);
            real += samples[n] * cos;
            imaginary -= samples[n] * sin;
        }

        return new Complex(real, imaginary) * (2.0 / samples.Length);
    }
}
