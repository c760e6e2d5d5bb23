using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class DeviceTimekeeperTests
{
    private const int Request = 441;

    /// <summary>Request times in seconds after the device was started, each for 10 ms of sound.</summary>
    [Theory]
    [InlineData("late first request", new[] { 0.6, 0.61, 0.62 }, 0.6)]
    [InlineData("steady, with jitter", new[] { 0.0, 0.01, 0.03, 0.035, 0.05, 0.09 }, 0.0)]
    [InlineData("a stall mid-way", new[] { 0.0, 0.01, 0.02, 0.52, 0.53 }, 0.49)]
    [InlineData("gone longer than a make-up", new[] { 0.0, 5.0 }, DeviceTimekeeper.MaxMakeUpSeconds)]
    public void The_mixer_keeps_the_time_the_device_let_pass_unasked_and_only_that(string what, double[] requests, double madeUpSeconds)
    {
        var mixer = new Mixer();
        DeviceTimekeeper keeper = mixer.Device;
        keeper.Begin(100);
        float[] buffer = new float[Request * Mixer.Channels];
        foreach (double at in requests)
        {
            keeper.Render(buffer, 100 + at);
        }

        long expectedMadeUp = (long)(madeUpSeconds * Mixer.SampleRate);
        Assert.InRange(keeper.MadeUpFrames, expectedMadeUp - 1, expectedMadeUp + 1);
        Assert.True(mixer.FramesMixed == keeper.MadeUpFrames + (requests.Length * Request), what);
    }

    [Fact]
    public void The_watch_calls_the_device_lost_only_after_two_looks_past_the_limit_and_keeps_the_mix_going()
    {
        var mixer = new Mixer();
        DeviceTimekeeper keeper = mixer.Device;
        keeper.Begin(0);
        float[] buffer = new float[Request * Mixer.Channels];
        keeper.Render(buffer, 0);

        // A pause of the whole process: the watch wakes past the limit, and the device asks right after.
        keeper.Watch(0.7);
        keeper.Render(buffer, 0.71);
        keeper.Watch(0.8);
        Assert.False(keeper.IsLost);

        // A device that stays silent.
        keeper.Watch(1.5);
        Assert.False(keeper.IsLost);
        keeper.Watch(1.6);
        Assert.True(keeper.IsLost);
        keeper.Watch(3.0);
        Assert.InRange(mixer.FramesMixed, (long)(2.99 * Mixer.SampleRate), (long)(3.01 * Mixer.SampleRate));

        keeper.Render(buffer, 3.05);
        Assert.False(keeper.IsLost);
        Assert.Equal(1, keeper.Losses);
    }
}
