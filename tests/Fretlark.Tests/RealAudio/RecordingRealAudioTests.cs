using System.Globalization;
using System.Text;

using Fretlark.Engine.Audio;
using Fretlark.Tests.Desktop;
using Fretlark.Tests.Recording;

using Xunit.Abstractions;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// The real app records a strum while it plays it through the sound device: the file it writes must be a WAV
/// that sox reads, whose header agrees with its length, and whose onsets and notes are the sink's.
/// </summary>
[Collection(RealAudioCollection.Name)]
public sealed class RecordingRealAudioTests
{
    // The size of the window WindowedApp opens.
    private const int Width = 1280;
    private const int Height = 720;
    private const double StrumLength = 2.5;

    // The strum's own tolerance: string i starts 150 ms * i in, as the main thread's waits allow.
    private const double StringSpacing = 0.150;
    private const double OnsetAgreement = 0.015;

    // Two of the device's periods and the onset finder's own slack.
    private const double StartAgreement = 0.05;
    private const double MinimumMarginDb = 6.0;
    private const double MaximumPeakCents = 35;

    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(20);

    // Strings 0 to 5 of chord button 4, "332010".
    private static readonly Note[] s_chord = [new(43), new(48), new(52), new(55), new(60), new(64)];

    private readonly ITestOutputHelper _output;

    public RecordingRealAudioTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public async Task A_strum_recorded_in_the_desktop_app_is_a_wav_that_sox_reads_with_the_sinks_onsets_and_notes()
    {
        string sox = ExternalTools.Require("sox", "sox");
        (int recordX, int recordY) = RecordButton.InWindow(Width, Height);
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "data");

        await using PrivatePulseServer pulse = await PrivatePulseServer.StartAsync(Path.Combine(temp.Path, "pulse"));
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var pointer = new XdoTool(display);
        using PulseCapture capture = PulseCapture.Start(pulse, Path.Combine(temp.Path, "capture.wav"));
        await capture.WaitForAsync(1.0, s_stepTimeout);

        using BackgroundProcess fretlark = WindowedApp.StartWithSound(pulse, display, data);
        string window = await pointer.WaitForWindowAsync("Fretlark", fretlark, s_stepTimeout);
        await pointer.FocusAsync(window);
        // The chord button is a command, which would end a recording, so the chord is chosen first.
        var steps = new StringBuilder();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await pointer.KeyAsync("4");
        await RecordButton.ClickUntilLoggedAsync(pointer, window, recordX, recordY, fretlark, "StartWriting");
        var sincePress = System.Diagnostics.Stopwatch.StartNew();
        steps.AppendLine(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:F2} s: recording");

        // Some silence first, which the pitch probe measures each string's start against.
        await capture.WaitForAsync(capture.SecondsRecorded + 0.5, s_stepTimeout);
        double struckAfter = sincePress.Elapsed.TotalSeconds;
        await pointer.KeyAsync("space");
        steps.AppendLine(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:F2} s: strummed, {struckAfter:F3} s after the press was logged");
        await capture.WaitForAsync(capture.SecondsRecorded + StrumLength, s_stepTimeout);
        await RecordButton.ClickUntilLoggedAsync(pointer, window, recordX, recordY, fretlark, "WriteHeader");
        steps.AppendLine(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:F2} s: recording stopped");
        await capture.WaitForAsync(capture.SecondsRecorded + 0.3, s_stepTimeout);
        steps.AppendLine(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:F2} s: stopping the app");
        bool stopped = await fretlark.StopAsync(Signals.Terminate, s_stepTimeout);
        SoundClip sink = await capture.StopAsync();
        string transcripts = $"{steps}{fretlark.Transcript}\n{pulse.Transcript}";
        Assert.True(stopped && fretlark.ExitCode == 0, $"The app did not end cleanly.\n{transcripts}");

        string[] listed = ListedTakes.In(data);
        Assert.True(listed.Length == 1, $"The app listed {listed.Length} recordings, not one.\n{transcripts}");
        string recording = listed[0];
        WavFile wav = WavFile.Read(recording);
        wav.AssertWellFormed();
        (int soxCode, string soxInfo) = await BackgroundProcess.RunAsync(sox, ["--i", recording], new Dictionary<string, string?>(), s_stepTimeout);
        Assert.True(soxCode == 0, $"sox could not read the recording:\n{soxInfo}");
        Assert.Contains("Channels       : 2", soxInfo);
        Assert.Contains("Sample Rate    : 44100", soxInfo);
        Assert.Contains("Precision      : 16-bit", soxInfo);
        Assert.Contains($"= {wav.DataSize / 4} samples", soxInfo);

        IReadOnlyList<Onset> sinkOnsets = FirstPass(new MonoSignal(sink));
        var recorded = new MonoSignal(WavReader.Read(recording));
        IReadOnlyList<Onset> recordedOnsets = FirstPass(recorded);
        var report = new StringBuilder(soxInfo);
        report.AppendLine("Sink onsets, ms after the first: " + Times(sinkOnsets));
        report.AppendLine("Recorded onsets, ms after the first: " + Times(recordedOnsets));
        Assert.True(recordedOnsets.Count == s_chord.Length, $"{report}The recording must hold one onset per string.\n{transcripts}");
        Assert.True(sinkOnsets.Count > 0, $"{report}The sink heard nothing.\n{transcripts}");

        // The take begins at the press, before its log line: the strum cannot lie earlier in it than it was
        // struck after that line, as it did when a busy disk held the take's start back.
        report.AppendLine(CultureInfo.InvariantCulture, $"The strum's first onset lies {recordedOnsets[0].Time:F3} s into the take; it was struck {struckAfter:F3} s after the press was logged.");
        Assert.True(recordedOnsets[0].Time >= struckAfter - StartAgreement, $"{report}The take lost its start.\n{transcripts}");
        for (int i = 0; i < s_chord.Length; i++)
        {
            // The device may drop out for a moment, which the sink hears and the mixer's own blocks do not, so
            // each recorded onset must have a sink onset near it rather than the lists being equal.
            double recordedAt = recordedOnsets[i].Time - recordedOnsets[0].Time;
            double nearest = sinkOnsets.Min(o => Math.Abs(o.Time - sinkOnsets[0].Time - recordedAt));
            Assert.True(
                nearest <= OnsetAgreement,
                string.Create(CultureInfo.InvariantCulture, $"{report}String {i} starts {recordedAt * 1000:F1} ms into the recorded strum; the sink has no onset within {OnsetAgreement * 1000} ms of it."));
            if (i > 0)
            {
                double spacing = recordedAt - (recordedOnsets[i - 1].Time - recordedOnsets[0].Time);
                Assert.True(
                    Math.Abs(spacing - StringSpacing) <= OnsetAgreement,
                    string.Create(CultureInfo.InvariantCulture, $"{report}String {i} starts {spacing * 1000:F1} ms after string {i - 1} in the recording, not 150 +- 15 ms."));
            }
        }

        for (int i = 0; i < s_chord.Length; i++)
        {
            PitchFinding pitch = PitchProbe.Measure(recorded, recordedOnsets[i].Time, s_chord[i]);
            report.AppendLine(CultureInfo.InvariantCulture, $"Recorded string {i}: {pitch}");
            Assert.True(
                pitch.MarginDb >= MinimumMarginDb && Math.Abs(pitch.PeakCents) <= MaximumPeakCents,
                $"{report}String {i} does not clearly sound {pitch.Expected} in the recording.");
        }

        _output.WriteLine(report.ToString());
    }

    // The strum's first pass: six onsets within its first second.
    private static IReadOnlyList<Onset> FirstPass(MonoSignal signal)
    {
        IReadOnlyList<Onset> onsets = OnsetFinder.Find(signal);
        return onsets.Count == 0 ? onsets : onsets.Where(o => o.Time - onsets[0].Time < 1.0).ToArray();
    }

    private static string Times(IReadOnlyList<Onset> onsets) => onsets.Count == 0
        ? "none"
        : string.Join(", ", onsets.Select(o => string.Create(CultureInfo.InvariantCulture, $"{(o.Time - onsets[0].Time) * 1000:F1}")));
}
