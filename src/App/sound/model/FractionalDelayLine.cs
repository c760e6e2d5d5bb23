using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Sound.Model;

/// <summary>
/// A delay line read at a fractional delay through fifth-order Lagrange interpolation, which keeps the delay
/// exact between whole samples. The delay is set apart from the reads, so its weights are worked out once.
/// </summary>
internal sealed class FractionalDelayLine
{
    /// <summary>The shortest delay that keeps every interpolation tap in the past.</summary>
    public const double MinimumDelay = 3.0;

    private const int Taps = LagrangeWeights.Taps;

    private readonly Vector128<double>[] _buffer;
    private readonly Vector128<double>[] _weights = new Vector128<double>[Taps];
    private readonly int _mask;
    private int _write;
    private int _first;

    /// <summary>Creates a line that can be read up to <paramref name="maxDelay"/> samples back, at the shortest delay.</summary>
    public FractionalDelayLine(double maxDelay)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(maxDelay) + Taps + 1);
        _buffer = new Vector128<double>[size];
        _mask = size - 1;
        SetDelay(MinimumDelay);
    }

    /// <summary>The longest delay this line can be read at.</summary>
    public double MaximumDelay => _buffer.Length - Taps - 1;

    /// <summary>Sets the delay <see cref="Read"/> reads at.</summary>
    public void SetDelay(double delay)
    {
        if (delay < MinimumDelay || delay > MaximumDelay)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"The delay must lie between {MinimumDelay} and {MaximumDelay} samples.");
        }

        // Centre the six taps on the wanted point, where Lagrange interpolation is most accurate.
        _first = (int)Math.Floor(delay) - 2;
        Span<double> weights = stackalloc double[Taps];
        LagrangeWeights.Fill(weights, delay - _first);
        for (int k = 0; k < Taps; k++)
        {
            _weights[k] = Vector128.CreateScalar(weights[k]);
        }
    }

    /// <summary>Reads x[n - delay], where n is the sample about to be written; call before <see cref="Write"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Read() =>
        LagrangeInterpolation.Read(ref MemoryMarshal.GetArrayDataReference(_buffer), _write - _first, _mask, ref MemoryMarshal.GetArrayDataReference(_weights)).ToScalar();

    /// <summary>Appends the current sample.</summary>
    public void Write(double x)
    {
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_buffer), _write) = Vector128.CreateScalar(x);
        _write = (_write + 1) & _mask;
    }

    /// <summary>Forgets everything written: the line holds silence.</summary>
    public void Clear() => Array.Clear(_buffer);
}
