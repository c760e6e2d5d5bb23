namespace Fretlark.Sound.Model;

/// <summary>A second-order IIR section with the usual audio designs (bilinear transform, prewarped).</summary>
internal sealed class Biquad
{
    private readonly double _b0;
    private readonly double _b1;
    private readonly double _b2;
    private readonly double _a1;
    private readonly double _a2;
    private double _z1;
    private double _z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    /// <summary>Feed-forward coefficients, normalised.</summary>
    public double B0 => _b0;

    /// <inheritdoc cref="B0"/>
    public double B1 => _b1;

    /// <inheritdoc cref="B0"/>
    public double B2 => _b2;

    /// <summary>Feedback coefficients, normalised.</summary>
    public double A1 => _a1;

    /// <inheritdoc cref="A1"/>
    public double A2 => _a2;

    /// <summary>Low-pass with resonance <paramref name="q"/> at the corner (0.707 is Butterworth).</summary>
    public static Biquad LowPass(double sampleRate, double frequency, double q)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>High-pass with resonance <paramref name="q"/> at the corner (0.707 is Butterworth).</summary>
    public static Biquad HighPass(double sampleRate, double frequency, double q)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with unity gain at the centre, used as a single resonant mode.</summary>
    public static Biquad BandPass(double sampleRate, double frequency, double q)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Bell boost or cut of <paramref name="gainDb"/> around the centre.</summary>
    public static Biquad Peaking(double sampleRate, double frequency, double q, double gainDb)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, q);
        double a = Math.Pow(10, gainDb / 40);
        return new Biquad(1 + (alpha * a), -2 * cos, 1 - (alpha * a), 1 + (alpha / a), -2 * cos, 1 - (alpha / a));
    }

    /// <summary>Shelf of <paramref name="gainDb"/> below the corner, slope 1.</summary>
    public static Biquad LowShelf(double sampleRate, double frequency, double gainDb)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, Math.Sqrt(0.5));
        double a = Math.Pow(10, gainDb / 40);
        double s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) - ((a - 1) * cos) + s),
            2 * a * ((a - 1) - ((a + 1) * cos)),
            a * ((a + 1) - ((a - 1) * cos) - s),
            (a + 1) + ((a - 1) * cos) + s,
            -2 * ((a - 1) + ((a + 1) * cos)),
            (a + 1) + ((a - 1) * cos) - s);
    }

    /// <summary>Shelf of <paramref name="gainDb"/> above the corner, slope 1.</summary>
    public static Biquad HighShelf(double sampleRate, double frequency, double gainDb)
    {
        (double cos, double alpha) = Prewarp(sampleRate, frequency, Math.Sqrt(0.5));
        double a = Math.Pow(10, gainDb / 40);
        double s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + ((a - 1) * cos) + s),
            -2 * a * ((a - 1) + ((a + 1) * cos)),
            a * ((a + 1) + ((a - 1) * cos) - s),
            (a + 1) - ((a - 1) * cos) + s,
            2 * ((a - 1) - ((a + 1) * cos)),
            (a + 1) - ((a - 1) * cos) - s);
    }

    /// <summary>Filters one sample.</summary>
    public double Process(double x)
    {
        double y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }

    /// <summary>Forgets the past input.</summary>
    public void Reset()
    {
        _z1 = 0;
        _z2 = 0;
    }

    /// <summary>Filters a whole signal in place.</summary>
    public void Process(Span<double> signal)
    {
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] = Process(signal[i]);
        }
    }

    private static (double Cos, double Alpha) Prewarp(double sampleRate, double frequency, double q)
    {
        double w0 = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }
}
