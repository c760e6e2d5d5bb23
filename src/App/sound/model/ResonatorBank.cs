using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Sound.Model;

/// <summary>
/// Biquad sections in parallel on one input, summed: four at a time in vector lanes, since the mixer runs one
/// such bank per sounding string.
/// </summary>
internal sealed class ResonatorBank
{
    private readonly Vector256<double>[] _b0;
    private readonly Vector256<double>[] _b1;
    private readonly Vector256<double>[] _b2;
    private readonly Vector256<double>[] _a1;
    private readonly Vector256<double>[] _a2;
    private readonly Vector256<double>[] _z1;
    private readonly Vector256<double>[] _z2;

    /// <summary>A bank of <paramref name="sections"/>, each weighted by its gain.</summary>
    public ResonatorBank(IReadOnlyList<(Biquad Section, double Gain)> sections)
    {
        int groups = (sections.Count + 3) / 4;
        _b0 = new Vector256<double>[groups];
        _b1 = new Vector256<double>[groups];
        _b2 = new Vector256<double>[groups];
        _a1 = new Vector256<double>[groups];
        _a2 = new Vector256<double>[groups];
        _z1 = new Vector256<double>[groups];
        _z2 = new Vector256<double>[groups];
        Span<double> b0 = stackalloc double[groups * 4];
        Span<double> b1 = stackalloc double[groups * 4];
        Span<double> b2 = stackalloc double[groups * 4];
        Span<double> a1 = stackalloc double[groups * 4];
        Span<double> a2 = stackalloc double[groups * 4];
        for (int i = 0; i < sections.Count; i++)
        {
            (Biquad section, double gain) = sections[i];

            // The gain folds into the numerator: the sum of weighted outputs is the sum of weighted sections.
            b0[i] = gain * section.B0;
            b1[i] = gain * section.B1;
            b2[i] = gain * section.B2;
            a1[i] = section.A1;
            a2[i] = section.A2;
        }

        for (int g = 0; g < groups; g++)
        {
            _b0[g] = Vector256.Create<double>(b0.Slice(4 * g, 4));
            _b1[g] = Vector256.Create<double>(b1.Slice(4 * g, 4));
            _b2[g] = Vector256.Create<double>(b2.Slice(4 * g, 4));
            _a1[g] = Vector256.Create<double>(a1.Slice(4 * g, 4));
            _a2[g] = Vector256.Create<double>(a2.Slice(4 * g, 4));
        }
    }

    /// <summary>Filters one sample through every section and returns their weighted sum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double x)
    {
        // Every array holds one entry per group, so the reads skip the bounds checks.
        ref Vector256<double> b0 = ref MemoryMarshal.GetArrayDataReference(_b0);
        ref Vector256<double> b1 = ref MemoryMarshal.GetArrayDataReference(_b1);
        ref Vector256<double> b2 = ref MemoryMarshal.GetArrayDataReference(_b2);
        ref Vector256<double> a1 = ref MemoryMarshal.GetArrayDataReference(_a1);
        ref Vector256<double> a2 = ref MemoryMarshal.GetArrayDataReference(_a2);
        ref Vector256<double> z1 = ref MemoryMarshal.GetArrayDataReference(_z1);
        ref Vector256<double> z2 = ref MemoryMarshal.GetArrayDataReference(_z2);
        Vector256<double> input = Vector256.Create(x);
        Vector256<double> sum = Vector256<double>.Zero;
        for (int g = 0; g < _b0.Length; g++)
        {
            Vector256<double> y = (Unsafe.Add(ref b0, g) * input) + Unsafe.Add(ref z1, g);
            Unsafe.Add(ref z1, g) = (Unsafe.Add(ref b1, g) * input) - (Unsafe.Add(ref a1, g) * y) + Unsafe.Add(ref z2, g);
            Unsafe.Add(ref z2, g) = (Unsafe.Add(ref b2, g) * input) - (Unsafe.Add(ref a2, g) * y);
            sum += y;
        }

        return Vector256.Sum(sum);
    }

    /// <summary>Forgets the past input.</summary>
    public void Reset()
    {
        Array.Clear(_z1);
        Array.Clear(_z2);
    }
}
