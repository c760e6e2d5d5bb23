using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Sound.Model;

/// <summary>
/// The six-tap read of a delay line at a fractional delay. Its lines hold vector lanes: two loops side by side, or
/// one plain line in lane 0, which costs a vector multiply no more than a scalar one.
/// </summary>
internal static class LagrangeInterpolation
{
    /// <summary>
    /// Sums the six taps <paramref name="at"/>, <paramref name="at"/> - 1, ... (masked into the line) times their
    /// weights; the mask keeps every index inside the line, so the reads skip the bounds checks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<double> Read(ref Vector128<double> line, int at, int mask, ref Vector128<double> weights)
    {
        return (weights * Unsafe.Add(ref line, at & mask))
            + (Unsafe.Add(ref weights, 1) * Unsafe.Add(ref line, (at - 1) & mask))
            + (Unsafe.Add(ref weights, 2) * Unsafe.Add(ref line, (at - 2) & mask))
            + (Unsafe.Add(ref weights, 3) * Unsafe.Add(ref line, (at - 3) & mask))
            + (Unsafe.Add(ref weights, 4) * Unsafe.Add(ref line, (at - 4) & mask))
            + (Unsafe.Add(ref weights, 5) * Unsafe.Add(ref line, (at - 5) & mask));
    }
}
