/*
 * Compares the underruns that UnderrunWatch infers from request times with a known truth. Two
 * tests take that truth from SimulatedSoundDevice, which counts its own dry spells while reporting
 * requests to the watch; the third feeds hand-made times. Time is simulated and the random seeds
 * are fixed, so runs repeat exactly.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class UnderrunWatchTests
{
    /// <summary>
    /// The device asks when a quarter of its buffer is left: 1.5 ms of 6, or 5 ms of 20. The delays
    /// here stay below that.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 0.0)]
    [InlineData(6, 0, 0.0014)]
    [InlineData(6, 300, 0.0012)]
    [InlineData(6, -300, 0.0012)]
    [InlineData(20, 100, 0.004)]
    public void A_device_that_is_answered_in_time_never_counts_as_running_dry(int bufferMs, double driftPpm, double jitterSeconds)
    {
        var random = new Random(24);
        var watch = new UnderrunWatch(bufferMs);
        var device = new SimulatedSoundDevice(bufferMs, driftPpm);

        int ranDry = device.Run(120, _ => random.NextDouble() * jitterSeconds, watch);

        Assert.Equal(0, ranDry);
        Assert.Equal(0, watch.Underruns);
    }

    [Theory]
    [InlineData(6, 0.003)]
    [InlineData(6, 0.012)]
    [InlineData(20, 0.008)]
    [InlineData(8, 0.03)]
    [InlineData(20, 0.2)]
    public void Each_late_answer_that_let_the_buffer_run_dry_is_told_once(int bufferMs, double stallSeconds)
    {
        var random = new Random(7);
        var watch = new UnderrunWatch(bufferMs);
        var device = new SimulatedSoundDevice(bufferMs, driftPartsPerMillion: 200);
        // Requests 1000 and 1010 stall close together, so the watch must be ready again after nine
        // ordinary answers.
        int[] stalled = [100, 1000, 1010, 2500];

        int ranDry = device.Run(60, n => stalled.Contains(n) ? stallSeconds : random.NextDouble() * 0.001, watch);

        // Without this check, two counts of zero would also agree.
        Assert.Equal(4, ranDry);
        Assert.Equal(ranDry, watch.Underruns);
    }

    [Fact]
    public void Observe_says_which_request_came_after_the_silence_and_not_the_servers_first_fill()
    {
        var watch = new UnderrunWatch(bufferMilliseconds: 8);
        const int frames = 265;
        double period = (double)frames / Mixer.SampleRate;

        // The server takes a buffer at once, then waits a while before it plays.
        Assert.False(watch.Observe(0, frames));
        Assert.False(watch.Observe(0.001, frames));
        double now = 0.15;
        var flagged = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            // The extra 15 ms exceeds the 8 ms buffer. Later requests keep that shift, and they
            // must not be flagged for it.
            now += i == 200 ? period + 0.015 : period;
            if (watch.Observe(now, frames))
            {
                flagged.Add(i);
            }
        }

        Assert.Equal([200], flagged);
    }
}
