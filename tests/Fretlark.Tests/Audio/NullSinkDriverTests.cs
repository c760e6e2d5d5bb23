/*
 * Runs a NullSinkDriver against a real Mixer and watches through a tap what its audio thread
 * delivers. Both tests play a constant clip, start the driver, wait on the tap's Reached event
 * with a time limit, and leave the driver's using block before checking the remaining results. One
 * checks pace and block size, the other that a failing tap neither stops the mix nor floods the
 * log.
 */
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
        // Ten seconds of sound outlasts the five seconds of Patience, so the clip cannot run out
        // during the wait.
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
        // Only a lower bound is checked, so a slow machine cannot fail it; the watch started
        // before the driver, which can only lengthen the measured time.
        Assert.True(sinceStart.Elapsed.TotalSeconds >= earliest, $"{Blocks} blocks came after {sinceStart.Elapsed.TotalMilliseconds:F1} ms");
        Assert.Equal(Mixer.MaxBlockFrames, tap.LargestBlockFrames);
        Assert.True(tap.LoudBlocks >= Blocks, "the playing voice was not heard");
    }

    [Fact]
    public void A_tap_that_throws_misses_its_blocks_while_the_mix_goes_on_and_is_reported_once_from_the_main_thread()
    {
        const int Blocks = 10;
        var log = new MemoryLog();
        var tap = new ThrowingTap(signalAt: Blocks);
        var mixer = new Mixer { Tap = tap };
        Voice voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, Mixer.SampleRate * 10);
        voice.Play();

        using (var driver = new NullSinkDriver(log))
        {
            driver.Start(mixer);
            Assert.True(tap.Reached.Wait(Patience), "the audio thread stopped after the tap threw");
        }

        // Nothing is written from the audio thread; the main thread's poll says it, and only once.
        Assert.Empty(log.Lines);
        mixer.ReportFaults(log);
        mixer.ReportFaults(log);
        Assert.Single(log.Lines);
        Assert.True(log.Contains(LogLevel.Error, "tap broke"), string.Join('\n', log.Lines));
        // ThrowingTap counts a loud block before it throws, so the count rises although each call
        // fails.
        Assert.True(tap.LoudBlocks >= Blocks, "the voice fell silent after the tap threw");
    }
}
