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
    public static double MixMono<T>(T source, int frameCount, double position, double step, float gain, Span<float> output)
        where T : struct, ISampleSource
    {
        int frames = output.Length / 2;
        ref float destination = ref MemoryMarshal.GetReference(output);
        for (int i = 0; i < frames && position < frameCount; i++)
        {
            int index = (int)position;
            float t = (float)(position - index);
            float value = index >= 1 && index + 2 < frameCount
                ? Interpolate(source.At(index - 1), source.At(index), source.At(index + 1), source.At(index + 2), t)
                : Interpolate(At(source, 1, frameCount, index - 1, 0), source.At(index), At(source, 1, frameCount, index + 1, 0), At(source, 1, frameCount, index + 2, 0), t);
            value *= gain;
            Unsafe.Add(ref destination, 2 * i) += value;
            Unsafe.Add(ref destination, (2 * i) + 1) += value;
            position += step;
        }

        return position;
    }

    /// <summary>Adds a stereo clip channel for channel from <paramref name="position"/> on, until the block is full or the clip ends.</summary>
    /// <returns>The position after the last frame mixed.</returns>
    public static double MixStereo<T>(T source, int frameCount, double position, double step, float gain, Span<float> output)
        where T : struct, ISampleSource
    {
        int frames = output.Length / 2;
        ref float destination = ref MemoryMarshal.GetReference(output);
        for (int i = 0; i < frames && position < frameCount; i++)
        {
            int index = (int)position;
            float t = (float)(position - index);
            float left;
            float right;
            if (index >= 1 && index + 2 < frameCount)
            {
                int frame = 2 * (index - 1);
                left = Interpolate(source.At(frame), source.At(frame + 2), source.At(frame + 4), source.At(frame + 6), t);
                right = Interpolate(source.At(frame + 1), source.At(frame + 3), source.At(frame + 5), source.At(frame + 7), t);
            }
            else
            {
                left = Interpolate(At(source, 2, frameCount, index - 1, 0), source.At(2 * index), At(source, 2, frameCount, index + 1, 0), At(source, 2, frameCount, index + 2, 0), t);
                right = Interpolate(At(source, 2, frameCount, index - 1, 1), source.At((2 * index) + 1), At(source, 2, frameCount, index + 1, 1), At(source, 2, frameCount, index + 2, 1), t);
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

    private static float At<T>(T source, int channels, int frameCount, int frame, int channel)
        where T : struct, ISampleSource =>
        frame >= 0 && frame < frameCount ? source.At((frame * channels) + channel) : 0f;
}
