using System.Numerics;

namespace Fretlark.AssetForge.Samples;

/// <summary>
/// A delay line read at fractional delays through fifth-order Lagrange interpolation, which stays
/// smooth while the delay moves (the attack's pitch glide) and keeps the loop tuning exact.
/// </summary>
internal sealed class FractionalDelayLine
{
    private const int Order = 5;

    private readonly double[] _buffer;
    private readonly int _mask;
    private int _write;

    /// <summary>Creates a line that can be read up to <paramref name="maxDelay"/> samples back.</summary>
    public FractionalDelayLine(double maxDelay)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(maxDelay) + Order + 2);
        _buffer = new double[size];
        _mask = size - 1;
    }

    /// <summary>The shortest delay that keeps every interpolation tap in the past.</summary>
    public const double MinimumDelay = 3.0;

    /// <summary>
    /// Reads x[n - delay], where n is the sample about to be written; call before <see cref="Write"/>.
    /// </summary>
    public double Read(double delay)
    {
        if (delay < MinimumDelay)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"The delay must be at least {MinimumDelay} samples.");
        }

        // Centre the six taps on the wanted point, where Lagrange interpolation is most accurate.
        int first = (int)Math.Floor(delay) - 2;
        double d = delay - first;
        double result = 0;
        for (int k = 0; k <= Order; k++)
        {
            double weight = 1;
            for (int j = 0; j <= Order; j++)
            {
                if (j != k)
                {
                    weight *= (d - j) / (k - j);
                }
            }

            result += weight * _buffer[(_write - first - k) & _mask];
        }

        return result;
    }

    /// <summary>Appends the current sample.</summary>
    public void Write(double x)
    {
        _buffer[_write] = x;
        _write = (_write + 1) & _mask;
    }
}
