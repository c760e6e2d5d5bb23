/*
 * Hands a float array to the generic resampler as a struct, so each read can be inlined.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fretlark.Engine.Audio;

/// <summary>A float clip's samples, read without bounds checks.</summary>
internal readonly struct FloatSamples : ISampleSource
{
    private readonly float[] _samples;

    public FloatSamples(float[] samples) => _samples = samples;

    /// <summary>
    /// An index outside the array does not throw here, so the caller must check it first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(int index) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_samples), index);
}
