using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fretlark.Sound.Model;

/// <summary>
/// A delay line read at fractional delays through fifth-order Lagrange interpolation, which stays
/// smooth while the delay moves (the attack's pitch glide) and keeps the loop tuning exact.
/// </summary>
internal sealed class FractionalDelayLine
{
    /// <summary>The shortest delay that keeps every interpolation tap in the past.</summary>
    public const double MinimumDelay = 3.0;

    private const int Taps = LagrangeWeights.Taps;

    private readonly double[] _buffer;
    private readonly double[] _weights = new double[Taps];
    private readonly int _mask;
    private int _write;
    private double _weightsFor = double.NaN;

    /// <summary>Creates a line that can be read up to <paramref name="maxDelay"/> samples back.</summary>
    public FractionalDelayLine(double maxDelay)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(maxDelay) + Taps + 1);
        _buffer = new double[size];
        _mask = size - 1;
    }

    /// <summary>The longest delay this line can be read at.</summary>
    public double MaximumDelay => _buffer.Length - Taps - 1;

    /// <summary>
    /// Reads x[n - delay], where n is the sample about to be written; call before <see cref="Write"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Read(double delay)
    {
        if (delay < MinimumDelay || delay > MaximumDelay)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"The delay must lie between {MinimumDelay} and {MaximumDelay} samples.");
        }

        // Centre the six taps on the wanted point, where Lagrange interpolation is most accurate.
        int first = (int)Math.Floor(delay) - 2;
        double d = delay - first;
        if (d != _weightsFor)
        {
            Weigh(d);
        }

        // The mask keeps every index inside the buffer, so the reads skip the bounds checks.
        ref double buffer = ref MemoryMarshal.GetArrayDataReference(_buffer);
        ref double weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        int at = _write - first;
        int mask = _mask;
        return (weights * Unsafe.Add(ref buffer, at & mask))
            + (Unsafe.Add(ref weights, 1) * Unsafe.Add(ref buffer, (at - 1) & mask))
            + (Unsafe.Add(ref weights, 2) * Unsafe.Add(ref buffer, (at - 2) & mask))
            + (Unsafe.Add(ref weights, 3) * Unsafe.Add(ref buffer, (at - 3) & mask))
            + (Unsafe.Add(ref weights, 4) * Unsafe.Add(ref buffer, (at - 4) & mask))
            + (Unsafe.Add(ref weights, 5) * Unsafe.Add(ref buffer, (at - 5) & mask));
    }

    /// <summary>Appends the current sample.</summary>
    public void Write(double x)
    {
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_buffer), _write) = x;
        _write = (_write + 1) & _mask;
    }

    /// <summary>Forgets everything written: the line holds silence.</summary>
    public void Clear() => Array.Clear(_buffer);

    private void Weigh(double d)
    {
        LagrangeWeights.Fill(_weights, d);
        _weightsFor = d;
    }
}
