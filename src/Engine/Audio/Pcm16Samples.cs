using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fretlark.Engine.Audio;

/// <summary>A 16-bit clip's samples, each read as its value / 32768, without bounds checks.</summary>
internal readonly struct Pcm16Samples : ISampleSource
{
    private const float Scale = 1f / 32768f;

    private readonly short[] _samples;

    public Pcm16Samples(short[] samples) => _samples = samples;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(int index) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_samples), index) * Scale;
}
