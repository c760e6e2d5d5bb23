/*
 * Checks how the app and its helpers cope with a sound device that stops answering. The first test
 * steps a whole TestApp frame by frame through a recording, switches the simulated device off and
 * on, and reads the toast, the log and finally the WAV file. The second calls BoundedClose
 * directly with an action that blocks.
 */
using Fretlark.Desktop.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.UI;
using Fretlark.Tests.Dialogs;
using Fretlark.Tests.Recording;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Audio;

/// <summary>
/// xUnit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SoundDeviceLossTests
{
    [Fact]
    public void A_device_that_goes_away_is_told_within_a_second_the_recording_keeps_the_time_and_its_return_is_told()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        app.Host.Step(60);

        // The device stops asking, as when the sound server is killed.
        app.Host.SoundDeviceAway = true;
        // The limit of 120 ends the loop if the message does not come; the range below then fails.
        int framesToNotice = 0;
        while (ShownToast.Text() != "The sound device stopped. Trying to reopen it; a recording goes on." && framesToNotice < 120)
        {
            app.Host.Step();
            framesToNotice++;
        }

        Assert.InRange(framesToNotice, 1, 60);
        Assert.True(app.Host.Log.Contains(LogLevel.Warning, "The sound device stopped"));
        // Taking off the frames already spent keeps the absence at 180 frames, however soon it was
        // noticed.
        app.Host.Step(180 - framesToNotice);

        app.Host.SoundDeviceAway = false;
        app.Host.Step(3);
        Assert.Equal("Sound is back.", ShownToast.Text());
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "The sound device is back"));
        app.Host.Step(57);
        app.App.stopRecording();

        // 1 s before, 3 s away, 1 s after: the take is as long as the time it ran, not the 2 s the device heard.
        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        // After the 44 header bytes a frame takes 4 bytes, so five seconds are 882,000 bytes of
        // sound.
        Assert.InRange((wav.Length - 44) / 4 / 44100.0, 4.95, 5.05);
        Assert.Equal(1, app.Host.Mixer.Device.Losses);
    }

    [Fact]
    public void A_close_that_never_returns_is_given_up_after_its_limit_and_logged()
    {
        using var never = new ManualResetEventSlim(false);
        var log = new MemoryLog();

        bool closed = BoundedClose.Run("the sound device", () => never.Wait(), TimeSpan.FromMilliseconds(50), log);

        Assert.False(closed);
        Assert.True(log.Contains(LogLevel.Warning, "Closing the sound device did not finish within 0.05 s"));
        Assert.True(BoundedClose.Run("a quick one", () => { }, TimeSpan.FromSeconds(10), log));
        // Wakes the abandoned action, which is still waiting on the event.
        never.Set();
    }

}
