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
}
