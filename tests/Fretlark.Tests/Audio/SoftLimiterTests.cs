/*
 * Sweeps SoftLimiter.Limit from -10 to 10 in small steps and checks range, slope and smoothness
 * from neighbouring results, then checks NaN on its own.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class SoftLimiterTests
{
    [Fact]
    public void Passes_quiet_signals_and_bends_loud_ones_smoothly_below_full_scale()
    {
        const float Step = 0.001f;
        float previous = SoftLimiter.Limit(-10f);
        // Starting from zero also demands that the curve is almost flat at -10, since the first
        // slope is compared with this.
        float previousSlope = 0f;
        for (float x = -10f + Step; x <= 10f; x += Step)
        {
            float y = SoftLimiter.Limit(x);
            float slope = (y - previous) / Step;

            Assert.InRange(y, -1f, 1f);
            Assert.True(slope >= 0f, $"the curve falls at {x}");
            Assert.True(Math.Abs(slope - previousSlope) < 0.01f, $"the curve has a kink at {x}");
            if (Math.Abs(x) <= SoftLimiter.Knee)
            {
                Assert.Equal(x, y);
            }

            previous = y;
            previousSlope = slope;
        }
    }

    [Fact]
    public void Turns_not_a_number_into_silence()
    {
        Assert.Equal(0f, SoftLimiter.Limit(float.NaN));
    }
}
