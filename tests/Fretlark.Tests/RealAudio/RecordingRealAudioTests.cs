using System.Globalization;
using System.Text;
using System.Text.Json;

using Fretlark.Desktop.CommandLine;
using Fretlark.Engine.Audio;
using Fretlark.Engine.UI;
using Fretlark.Scenes;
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
    private const int Width = 1280;
    private const int Height = 720;
    private const double StrumLength = 2.5;

    // Both hear the same mixed blocks, so their onsets agree far closer than the strum's own tolerance.
    private const double OnsetAgreement = 0.003;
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
        string app = typeof(CommandLineParser).Assembly.Location;
        string sox = ExternalTools.Require("sox", "sox");
        (int recordX, int recordY) = RecordButtonInWindow();
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "data");

        await using PrivatePulseServer pulse = await PrivatePulseServer.StartAsync(Path.Combine(temp.Path, "pulse"));
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var pointer = new XdoTool(display);
        using PulseCapture capture = PulseCapture.Start(pulse, Path.Combine(temp.Path, "capture.wav"));
        await capture.WaitForAsync(1.0, s_stepTimeout);

        Dictionary<string, string?> environment = pulse.ClientEnvironment.Concat(display.ClientEnvironment).ToDictionary();
        using BackgroundProcess fretlark = BackgroundProcess.Start(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [app, "--audio", "device", "--skip-splash", "--data-dir", data, "--window", $"{Width}x{Height}"],
            environment);
        string window = await pointer.WaitForWindowAsync("Fretlark", fretlark, s_stepTimeout);
        await pointer.FocusAsync(window);
        await pointer.ClickAsync(window, recordX, recordY);
        await pointer.KeyAsync("4");
        await pointer.KeyAsync("space");
        await capture.WaitForAsync(capture.SecondsRecorded + StrumLength, s_stepTimeout);
        await pointer.ClickAsync(window, recordX, recordY);
        await capture.WaitForAsync(capture.SecondsRecorded + 0.3, s_stepTimeout);
        bool stopped = await fretlark.StopAsync(Signals.Terminate, s_stepTimeout);
        SoundClip sink = await capture.StopAsync();
        string transcripts = $"{fretlark.Transcript}\n{pulse.Transcript}";
        Assert.True(stopped && fretlark.ExitCode == 0, $"The app did not end cleanly.\n{transcripts}");

        string[] listed = Listed(data);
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
        Assert.True(recordedOnsets.Count == s_chord.Length && sinkOnsets.Count == s_chord.Length, $"{report}Each must hold one onset per string.");
        for (int i = 1; i < s_chord.Length; i++)
        {
            double sinkGap = sinkOnsets[i].Time - sinkOnsets[0].Time;
            double recordedGap = recordedOnsets[i].Time - recordedOnsets[0].Time;
            Assert.True(
                Math.Abs(sinkGap - recordedGap) <= OnsetAgreement,
                string.Create(CultureInfo.InvariantCulture, $"{report}String {i} came {recordedGap * 1000:F1} ms after string 0 in the recording, {sinkGap * 1000:F1} ms in the sink."));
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

    /// <summary>
    /// Where the record button's centre is in a window of this size: the overlay places it 164 units from the
    /// right and 22 from the top, 104 units square, on a root that scales like every other.
    /// </summary>
    private static (int X, int Y) RecordButtonInWindow()
    {
        var root = new UiRoot { ReferenceResolution = UiBuild.MinimumLayout, ScaleMode = UiScaleMode.Expand };
        float k = root.ScaleFor(Width, Height);
        return ((int)Math.Round(Width - ((164 + 52) * k)), (int)Math.Round((22 + 52) * k));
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

    private static string[] Listed(string data)
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        return settings.RootElement.TryGetProperty("savedFiles", out JsonElement saved)
            ? saved.GetString()!.Split(';', StringSplitOptions.RemoveEmptyEntries)
            : [];
    }
}
