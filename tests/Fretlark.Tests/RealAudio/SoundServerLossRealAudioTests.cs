/*
 * Runs the windowed app against a sound server and X display started for this test, and steers it
 * from outside: xdotool sends the keys and clicks, and progress is read from the app's log. Log
 * lines, captured sound and fixed delays pace the stages, while stopwatches started along the way
 * give the durations checked at the end. Those checks come after the app has quit, so one report
 * with the timings and the full transcript serves them.
 */
using System.Diagnostics;
using System.Globalization;

using Fretlark.Engine.Audio;
using Fretlark.Tests.Desktop;
using Fretlark.Tests.Recording;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// The private sound server is killed while the real app records, and started again: the app says so, plays
/// again within a few seconds, its take is as long as the time it ran, and it quits at once with code 0.
/// </summary>
[Collection(RealAudioCollection.Name)]
public sealed class SoundServerLossRealAudioTests
{
    /// <summary>
    /// Must match the real window, because the record button's position is computed from this size.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_killed_and_restarted_sound_server_is_told_played_again_and_the_take_keeps_the_time()
    {
        (int recordX, int recordY) = RecordButton.InWindow(Width, Height);
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "data");
        string pulseFolder = Path.Combine(temp.Path, "pulse");

        // Not an await using: the variable is given a second server later, which C# forbids for a
        // using variable. The finally disposes whichever server it then holds.
        PrivatePulseServer pulse = await PrivatePulseServer.StartAsync(pulseFolder);
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var pointer = new XdoTool(display);
        using BackgroundProcess fretlark = WindowedApp.StartWithSound(pulse, display, data);
        try
        {
            string window = await WindowedApp.WaitUntilRunningAsync(pointer, fretlark);
            await pointer.FocusAsync(window);
            // The chord is chosen before the take starts, since choosing one is a command and
            // would end the recording.
            await pointer.KeyAsync("4");
            await RecordButton.ClickUntilLoggedAsync(pointer, window, recordX, recordY, fretlark, "StartWriting");

            // Timed from the press's log line: the take holds its sound from the press, however long the disk takes.
            var take = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(1.5));

            await pulse.KillAsync();
            var gone = Stopwatch.StartNew();
            await WaitForLineAsync(fretlark, "The sound device stopped");
            double noticedAfter = gone.Elapsed.TotalSeconds;
            // Disposed here because the assignment below drops the last reference to this server.
            await pulse.DisposeAsync();
            await Task.Delay(TimeSpan.FromSeconds(2));

            // The same folder is used again, as the running app was set up with the first server
            // and is told of no other.
            pulse = await PrivatePulseServer.StartAsync(pulseFolder);
            var restarted = Stopwatch.StartNew();
            using PulseCapture capture = PulseCapture.Start(pulse, Path.Combine(temp.Path, "capture.wav"));
            await WaitForLineAsync(fretlark, "The sound device is back");
            double backAfter = restarted.Elapsed.TotalSeconds;
            // Waiting until captured time has advanced shows that the new server delivers sound
            // before the strum is played into it.
            await capture.WaitForAsync(capture.SecondsRecorded + 0.3, s_stepTimeout);
            await pointer.KeyAsync("space");
            await capture.WaitForAsync(capture.SecondsRecorded + 2.0, s_stepTimeout);
            await RecordButton.ClickUntilLoggedAsync(pointer, window, recordX, recordY, fretlark, "WriteHeader");
            double ran = take.Elapsed.TotalSeconds;
            SoundClip heard = await capture.StopAsync();

            var quitting = Stopwatch.StartNew();
            bool stopped = await fretlark.StopAsync(Signals.Terminate, s_stepTimeout);
            double quitIn = quitting.Elapsed.TotalSeconds;
            string report = string.Create(CultureInfo.InvariantCulture, $"noticed {noticedAfter:F2} s after the kill, back {backAfter:F2} s after the restart, quit in {quitIn:F2} s.\n{fretlark.Transcript}");
            Assert.True(noticedAfter <= 1.5, report);
            Assert.True(backAfter <= 10, report);
            Assert.True(stopped && fretlark.ExitCode == 0 && quitIn <= 3, report);
            Assert.True(ClipLevels.Measure(heard).Peak > 0.1, $"The strum after the restart was not heard.\n{report}");

            // The take holds the whole span, the time without a server included (the clicks' own latency aside).
            string listed = Assert.Single(ListedTakes.In(data));
            WavFile wav = WavFile.Read(listed);
            wav.AssertWellFormed();
            // Takes off the 44-byte header, then divides by 4 bytes a frame (two 16-bit channels)
            // and 44100 frames a second: 352844 bytes give 88200 frames, or 2 s.
            double seconds = (wav.Length - 44) / 4 / 44100.0;
            Assert.True(Math.Abs(seconds - ran) <= 0.3, string.Create(CultureInfo.InvariantCulture, $"The take is {seconds:F2} s long; it ran {ran:F2} s.\n{report}"));
        }
        finally
        {
            // If the second start throws, this disposes the first server a second time.
            await pulse.DisposeAsync();
        }
    }

    /// <summary>
    /// Polls the output every 20 ms. The line is looked for before the exit check, so one logged
    /// just before the app ended still counts, as does one logged before the call.
    /// </summary>
    private static async Task WaitForLineAsync(BackgroundProcess app, string line)
    {
        var waited = Stopwatch.StartNew();
        while (!app.Output.Contains(line, StringComparison.Ordinal))
        {
            Assert.True(waited.Elapsed < s_stepTimeout && !app.HasExited, $"The app did not log \"{line}\".\n{app.Transcript}");
            await Task.Delay(TimeSpan.FromMilliseconds(20));
        }
    }
}
