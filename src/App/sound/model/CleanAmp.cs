using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// A clean valve combo: a touch of asymmetric soft saturation on the peaks, a scooped tone stack
/// and a speaker that gives up above 5 kHz.
/// </summary>
internal sealed class CleanAmp
{
    private const double Drive = 1.0;
    private const double Bias = 0.1;

    private readonly Biquad _highPass;
    private readonly Biquad _lowShelf;
    private readonly Biquad _scoop;
    private readonly Biquad _highShelf;
    private readonly Biquad _speaker;
    private readonly double _offset = Math.Tanh(Drive * Bias);
    private double _gain = 1;

    /// <summary>An amp at rest.</summary>
    public CleanAmp(double sampleRate)
    {
        _highPass = Biquad.HighPass(sampleRate, 75, Math.Sqrt(0.5));
        _lowShelf = Biquad.LowShelf(sampleRate, 120, 3);
        _scoop = Biquad.Peaking(sampleRate, 650, 0.7, -3);
        _highShelf = Biquad.HighShelf(sampleRate, 2800, 2);
        _speaker = Biquad.LowPass(sampleRate, 5200, 0.9);
    }

    /// <summary>Sets the input so that the hardest attack, peaking at <paramref name="hardestPeak"/>, just reaches the knee.</summary>
    public void SetHardestInput(double hardestPeak) => _gain = 1 / hardestPeak;

    /// <summary>Plays one sample through the amp.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double input)
    {
        // The bias makes the curve lopsided, adding the even harmonics a valve stage gives.
        double y = Tanh(Drive * ((_gain * input) + Bias)) - _offset;
        return _speaker.Process(_highShelf.Process(_scoop.Process(_lowShelf.Process(_highPass.Process(y)))));
    }

    // Lambert's continued fraction to its seventh order: within a millionth of tanh up to |x| = 3, where
    // the curve has long flattened out, and a few times cheaper per sample than the library's.
    private static double Tanh(double x)
    {
        if (Math.Abs(x) > 4.97)
        {
            return Math.CopySign(1, x);
        }

        double x2 = x * x;
        return x * (135135 + (x2 * (17325 + (x2 * (378 + x2))))) / (135135 + (x2 * (62370 + (x2 * (3150 + (28 * x2))))));
    }

    /// <summary>Forgets the past input.</summary>
    public void Reset()
    {
        _highPass.Reset();
        _lowShelf.Reset();
        _scoop.Reset();
        _highShelf.Reset();
        _speaker.Reset();
    }
}
