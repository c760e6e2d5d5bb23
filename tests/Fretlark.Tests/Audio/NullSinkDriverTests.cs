using System.Diagnostics;

using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Tests.Audio;

public sealed class NullSinkDriverTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [Fact]
    public void Delivers_the_mix_to_the_tap_in_real_time_blocks()
    {
        const int Blocks = 20;
        var mixer = new Mixer();
        var tap = new CountingTap(signalAt: Blocks);
        mixer.Tap = tap;
        Voice voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, Mixer.SampleRate * 10);
        voice.Play();
        Stopwatch sinceStart = Stopwatch.StartNew();

        using (var driver = new NullSinkDriver(new MemoryLog()))
        {
            driver.Start(mixer);
            Assert.True(tap.Reached.Wait(Patience), $"only {tap.Blocks} blocks arrived");
        }

        // Block n is due when a device would start playing it; a loop that ran free would get here at once.
        double earliest = (Blocks - 2) * (double)Mixer.MaxBlockFrames / Mixer.SampleRate;
        Assert.True(sinceStart.Elapsed.TotalSeconds >= earliest, $"{Blocks} blocks came after {sinceStart.Elapsed.TotalMilliseconds:F1} ms");
        Assert.Equal(Mixer.MaxBlockFrames, tap.LargestBlockFrames);
        Assert.True(tap.LoudBlocks >= Blocks, "the playing voice was not heard");
    }

    [Fact]
    public void A_failure_on_the_audio_thread_is_logged_instead_of_ending_the_app()
    {
        var failed = new ManualResetEventSlim(false);
        var log = new MemoryLog();
        var mixer = new Mixer { Tap = new ThrowingTap(failed) };

        using (var driver = new NullSinkDriver(log))
        {
            driver.Start(mixer);
            Assert.True(failed.Wait(Patience), "the tap was never called");
        }

        Assert.True(log.Contains(LogLevel.Error, "Audio stopped"), string.Join('\n', log.Lines));
        Assert.True(log.Contains(LogLevel.Error, "tap broke"), string.Join('\n', log.Lines));
    }
}
