using System.Diagnostics;
using System.Globalization;
using System.Text;

using Fretlark.Engine.Audio;
using Fretlark.Tests.Desktop;

using Xunit.Abstractions;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// The real app, keyed like a person would, strums through the real sound device into a PulseAudio sink; the
/// capture must hold the strum's six onsets at their times and the chord's six notes, in standard tuning and
/// in a tuning and with a capo kept in the settings.
/// </summary>
[Collection(RealAudioCollection.Name)]
public sealed class RealAudioTests
{
    // The "normal" strum starts string i at 150 ms * i, then starts all six again from 1200 ms.
    private const double StringSpacing = 0.150;
    private const double SecondPassStart = 1.200;
    private const double TimingTolerance = 0.015;

    // The first pass's onsets all come before this; the second pass's after it.
    private const double FirstPassLength = 1.0;

    // The second strum's onsets come after this, counted from the first strum's first.
    private const double SecondStrumAfter = 2.0;

    // The capture runs this long before the app starts, so it is surely recording by the time the strum comes.
    private const double PreRoll = 2.0;

    // The strum and the ringing after it.
    private const double StrumLength = 2.5;

    // The note's harmonics must carry at least twice the amplitude of any neighbour's.
    private const double MinimumMarginDb = 6.0;
    private const double MaximumPeakCents = 35;

    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(20);

    // Drop D's open chord on the first chord button.
    private const string DropDSettings = "{\"tuning\": \"-2,0,0,0,0,0\", \"chordSets\": \"D:000232;Am:002210;Em:022000;C:332010;G:320003\"}";

    private readonly ITestOutputHelper _output;

    public RealAudioTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<string, string, int[]> Chords() => new()
    {
        // "332010", standard: E2 + 3 frets, A2 + 3, D3 + 2, G3 open, B3 + 1, E4 open.
        { "{}", "4", [43, 48, 52, 55, 60, 64] },

        // "000232" in drop D: D2, A2, D3, G3 + 2, B3 + 3, E4 + 2.
        { DropDSettings, "1", [38, 45, 50, 57, 62, 66] },

        // "022000" with a capo at 2 sounds F#m: every string two frets higher. (Not the C shape's D/A: its D4 on
        // the B string falls between the acoustic body's resonances near 230 and 390 Hz, some 5 dB under the
        // strings around it, while the E4 beside it holds the A strings' third harmonics, so the probe's margin
        // sits near 5 dB; nor the G shape's A chord, whose top A4 lies a whole step under the third harmonics of
        // its E3.)
        { "{\"capo\": 2}", "3", [42, 49, 54, 57, 61, 66] },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public async Task A_chord_button_key_then_Space_strums_through_the_sound_device_string_by_string_at_its_pitches(string settings, string chordKey, int[] midi)
    {
        Note[] chord = [.. midi.Select(m => new Note(m))];
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var run = Stopwatch.StartNew();

        await using PrivatePulseServer pulse = await PrivatePulseServer.StartAsync(Path.Combine(temp.Path, "pulse"));
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var keyboard = new XdoTool(display);
        using PulseCapture capture = PulseCapture.Start(pulse, Path.Combine(temp.Path, "capture.wav"));
        await capture.WaitForAsync(PreRoll, s_stepTimeout);

        using BackgroundProcess fretlark = WindowedApp.StartWithSound(pulse, display, data);
        string window = await keyboard.WaitForWindowAsync("Fretlark", fretlark, s_stepTimeout);
        await keyboard.FocusAsync(window);
        await keyboard.KeyAsync(chordKey);
        await keyboard.KeyAsync("space");
        await capture.WaitForAsync(capture.SecondsRecorded + StrumLength, s_stepTimeout);

        await keyboard.KeyAsync("space");
        await capture.WaitForAsync(capture.SecondsRecorded + StrumLength, s_stepTimeout);
        bool appStopped = await fretlark.StopAsync(Signals.Terminate, s_stepTimeout);
        SoundClip clip = await capture.StopAsync();
        string transcripts = $"{fretlark.Transcript}\n{pulse.Transcript}";
        Assert.True(appStopped && fretlark.ExitCode == 0, $"The app did not end cleanly on SIGTERM.\n{transcripts}");
        Assert.True(
            fretlark.Output.Contains("Sound: audio device open", StringComparison.Ordinal),
            $"The app did not open the sound device, so nothing of its own reached the sink.\n{transcripts}");

        var signal = new MonoSignal(clip);
        ClipLevels levels = ClipLevels.Measure(clip);
        IReadOnlyList<Onset> onsets = OnsetFinder.Find(signal);
        var report = new StringBuilder(string.Create(
            CultureInfo.InvariantCulture,
            $"Captured {signal.Duration:F2} s (run {run.Elapsed.TotalSeconds:F1} s so far); peak {levels.Peak:F3}, {levels.SamplesAtFullScale} samples at full scale.\n"));
        Assert.True(onsets.Count > 0, $"{report}The capture holds no sound at all.\n{transcripts}");
        double first = onsets[0].Time;
        report.AppendLine("Onsets, ms after the first: " + string.Join(", ", onsets.Select(o => string.Create(
            CultureInfo.InvariantCulture, $"{(o.Time - first) * 1000:F1} (+{o.RiseDb:F1} dB)"))));

        // Two strums of the same chord: a moment's dropout of a loaded machine inside one of them reads as an
        // extra onset or a wrong note, and seldom hits both, while a real fault of timing or pitch spoils both.
        Onset[] firstStrum = onsets.TakeWhile(o => o.Time - first < SecondStrumAfter).ToArray();
        Onset[] secondStrum = onsets.SkipWhile(o => o.Time - first < SecondStrumAfter).ToArray();
        string? firstFault = FaultOf(signal, firstStrum, chord, report.Append("First strum:\n"));
        string? secondFault = FaultOf(signal, secondStrum, chord, report.Append("Second strum:\n"));

        _output.WriteLine(report.ToString());
        Assert.True(levels.SamplesAtFullScale == 0, $"{report}The capture is clipped.");
        Assert.True(
            firstFault is null || secondFault is null,
            $"{report}Neither strum came through whole.\nFirst strum: {firstFault}\nSecond strum: {secondFault}");
    }

    /// <summary>What is wrong with one strum's onsets in the capture, or null when its timing and notes hold.</summary>
    private static string? FaultOf(MonoSignal signal, Onset[] strum, Note[] chord, StringBuilder report)
    {
        if (strum.Length == 0)
        {
            return "The capture holds no onset of it.";
        }

        double first = strum[0].Time;
        Onset[] firstPass = strum.Where(o => o.Time - first < FirstPassLength).ToArray();
        Onset[] secondPass = strum.Where(o => o.Time - first >= FirstPassLength).ToArray();
        if (firstPass.Length != chord.Length)
        {
            return $"The first pass has {firstPass.Length} onsets, not one per string.";
        }

        for (int i = 1; i < firstPass.Length; i++)
        {
            double spacing = firstPass[i].Time - firstPass[i - 1].Time;
            if (Math.Abs(spacing - StringSpacing) > TimingTolerance)
            {
                return string.Create(CultureInfo.InvariantCulture, $"String {i} started {spacing * 1000:F1} ms after string {i - 1}, not 150 +- 15 ms.");
            }
        }

        if (secondPass.Length == 0 || Math.Abs(secondPass[0].Time - first - SecondPassStart) > TimingTolerance)
        {
            return "The strings did not start again 1200 +- 15 ms after the first one.";
        }

        for (int i = 0; i < firstPass.Length; i++)
        {
            PitchFinding pitch = PitchProbe.Measure(signal, firstPass[i].Time, chord[i]);
            report.AppendLine(CultureInfo.InvariantCulture, $"String {i}: {pitch}");
            if (pitch.MarginDb < MinimumMarginDb || Math.Abs(pitch.PeakCents) > MaximumPeakCents)
            {
                return $"String {i} does not clearly sound {pitch.Expected}: it must beat the notes beside it by {MinimumMarginDb} dB and peak within {MaximumPeakCents} cents.";
            }
        }

        return null;
    }
}
