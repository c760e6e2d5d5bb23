/*
 * Feeds blocks of interleaved stereo through a PeakLimiter, which changes them in place, and
 * compares them with the input kept aside. The three tests cover a mix that needs no limiting, a
 * single peak with the gain around it, and samples that are not finite. Each uses one limiter of
 * its own and, where there are several blocks, passes them in order, so state carried between
 * blocks is covered too.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>The limiter at the end of the mix touches only the peaks that would pass full scale.</summary>
public sealed class PeakLimiterTests
{
    private const int Frames = Mixer.MaxBlockFrames;

    [Fact]
    public void A_mix_under_the_ceiling_passes_bit_for_bit()
    {
        var random = new Random(7);
        var limiter = new PeakLimiter();
        for (int b = 0; b < 50; b++)
        {
            float[] block = Enumerable.Range(0, Frames * 2).Select(_ => (random.NextSingle() * 1.88f) - 0.94f).ToArray();
            float[] original = (float[])block.Clone();
            limiter.Apply(block);
            Assert.Equal(original, block);
        }

        Assert.Equal(0, limiter.LimitedFrames);
    }

    [Fact]
    public void A_peak_lands_on_the_ceiling_with_the_gain_gliding_down_before_it_and_back_up_after()
    {
        var limiter = new PeakLimiter();
        float[] signal = Enumerable.Range(0, Frames * 200).Select(i => 0.5f * MathF.Sin(i * 0.05f)).ToArray();
        // The peak lies 200 frames past a block boundary, so the 170-frame glide checked below
        // begins 30 frames after that boundary.
        const int PeakAt = (Frames * 10) + 200;
        signal[PeakAt] = 1.5f;
        float[] stereo = signal.SelectMany(x => new[] { x, -x }).ToArray();
        for (int b = 0; b < 200; b++)
        {
            limiter.Apply(stereo.AsSpan(b * Frames * 2, Frames * 2));
        }

        float[] left = TestClips.Left(stereo);
        // The gain is read back as output over input; a zero input tells nothing about it and
        // counts as 1.
        float[] gain = left.Select((y, i) => signal[i] == 0 ? 1f : y / signal[i]).ToArray();
        Assert.All(left, y => Assert.InRange(MathF.Abs(y), 0f, PeakLimiter.Ceiling + 1e-6f));
        Assert.Equal(PeakLimiter.Ceiling, left[PeakAt], 5);
        Assert.Equal(signal[..(PeakAt - 170)], left[..(PeakAt - 170)]);
        for (int i = PeakAt - 170; i < PeakAt; i++)
        {
            // Near a zero crossing the division magnifies rounding errors. The sine moves at most
            // 0.025 a frame, so above 0.05 the previous sample is big enough to divide by as well.
            if (MathF.Abs(signal[i]) > 0.05f)
            {
                Assert.True(gain[i] <= gain[i - 1] + 1e-4f && gain[i - 1] - gain[i] < 0.005f, $"the gain jumps at frame {i}");
            }
        }

        // The sine repeats about every 126 frames, so a search of 200 is sure to find a sample
        // above 0.2.
        int tenMsLater = Enumerable.Range(PeakAt + 441, 200).First(i => MathF.Abs(signal[i]) > 0.2f);
        Assert.True(gain[tenMsLater] > gain[PeakAt] + 0.03f && gain[tenMsLater] < 0.9f, $"the gain is {gain[tenMsLater]} 10 ms after the peak, not recovering gradually");
        Assert.Equal(signal[(PeakAt + 30000)..], left[(PeakAt + 30000)..]);
        Assert.InRange(limiter.LimitedFrames, 100, 30000);
    }

    [Fact]
    public void A_sample_that_is_not_a_number_becomes_silence()
    {
        var limiter = new PeakLimiter();
        float[] block = new float[Frames * 2];
        block[10] = float.NaN;
        block[11] = float.PositiveInfinity;
        limiter.Apply(block);
        // The zeros after the bad frame matter too: a gain that had become NaN would turn them
        // into NaN.
        Assert.All(block, s => Assert.Equal(0f, s));
    }
}
