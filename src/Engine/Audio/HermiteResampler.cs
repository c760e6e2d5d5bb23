using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Reads a clip at a fractional rate with 4-point cubic Hermite (Catmull-Rom) interpolation and adds it to a stereo block.
/// Samples before the start and past the end count as silence.
/// </summary>
internal static class HermiteResampler
{
    /// <summary>Adds a mono clip to both channels from <paramref name="position"/> on, until the block is full or the clip ends.</summary>
    /// <returns>The position after the last frame mixed.</returns>
    public static double MixMono(float[] samples, int frameCount, double position, double step, float gain, Span<float> output)
    {
        int frames = output.Length / 2;
        ref float source = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float destination = ref MemoryMarshal.GetReference(output);
        for (int i = 0; i < frames && position < frameCount; i++)
        {
            int index = (int)position;
            float t = (float)(position - index);
            float value = index >= 1 && index + 2 < frameCount
                ? Interpolate(
                    Unsafe.Add(ref source, index - 1),
                    Unsafe.Add(ref source, index),
                    Unsafe.Add(ref source, index + 1),
                    Unsafe.Add(ref source, index + 2),
                    t)
                : Interpolate(At(samples, 1, frameCount, index - 1, 0), samples[index], At(samples, 1, frameCount, index + 1, 0), At(samples, 1, frameCount, index + 2, 0), t);
            value *= gain;
            Unsafe.Add(ref destination, 2 * i) += value;
            Unsafe.Add(ref destination, (2 * i) + 1) += value;
            position += step;
        }

        return position;
    }

    /// <summary>Adds a stereo clip channel for channel from <paramref name="position"/> on, until the block is full or the clip ends.</summary>
    /// <returns>The position after the last frame mixed.</returns>
    public static double MixStereo(float[] samples, int frameCount, double position, double step, float gain, Span<float> output)
    {
        int frames = output.Length / 2;
        ref float source = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float destination = ref MemoryMarshal.GetReference(output);
        for (int i = 0; i < frames && position < frameCount; i++)
        {
            int index = (int)position;
            float t = (float)(position - index);
            float left;
            float right;
            if (index >= 1 && index + 2 < frameCount)
            {
                ref float frame = ref Unsafe.Add(ref source, 2 * (index - 1));
                left = Interpolate(frame, Unsafe.Add(ref frame, 2), Unsafe.Add(ref frame, 4), Unsafe.Add(ref frame, 6), t);
                right = Interpolate(Unsafe.Add(ref frame, 1), Unsafe.Add(ref frame, 3), Unsafe.Add(ref frame, 5), Unsafe.Add(ref frame, 7), t);
            }
            else
            {
                left = Interpolate(At(samples, 2, frameCount, index - 1, 0), samples[2 * index], At(samples, 2, frameCount, index + 1, 0), At(samples, 2, frameCount, index + 2, 0), t);
                right = Interpolate(At(samples, 2, frameCount, index - 1, 1), samples[(2 * index) + 1], At(samples, 2, frameCount, index + 1, 1), At(samples, 2, frameCount, index + 2, 1), t);
            }

            Unsafe.Add(ref destination, 2 * i) += left * gain;
            Unsafe.Add(ref destination, (2 * i) + 1) += right * gain;
            position += step;
        }

        return position;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Interpolate(float before, float at, float next, float afterNext, float t)
    {
        float c1 = 0.5f * (next - before);
        float c2 = before - (2.5f * at) + (2f * next) - (0.5f * afterNext);
        float c3 = (0.5f * (afterNext - before)) + (1.5f * (at - next));
        return (((((c3 * t) + c2) * t) + c1) * t) + at;
    }

    private static float At(float[] samples, int channels, int frameCount, int frame, int channel) =>
        frame >= 0 && frame < frameCount ? samples[(frame * channels) + channel] : 0f;
}
