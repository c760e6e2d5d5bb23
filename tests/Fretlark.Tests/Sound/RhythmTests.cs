/*
 * Tests the rhythm player and metronome by comparing the sample on which a note or click starts
 * with the frames a BeatGrid predicts. Choose and Play set up a pattern and press P, and NoteLog
 * then gathers the notes the mixer starts. Grid steps are eighths, so beat k of a pattern or click
 * lies at FrameOf(2 * k). Time moves only when the host is stepped, at 60 steps a second, which
 * keeps the frame numbers exact and repeatable. Other tests record takes and read back the WAV and
 * MIDI files.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Recording;
using Fretlark.Tests.Scene;
using NAudio.Midi;

namespace Fretlark.Tests.Sound;

[Collection(SceneCollection.Name)]
public sealed class RhythmTests
{
    // A stroke's strings are 3 ms apart.
    private const long Spread = 132;

    /// <summary>
    /// Looked up anew at each use, because a newly started app has its own instance. It is valid
    /// only while an app is running.
    /// </summary>
    private static RhythmScript Rhythm => RhythmScript.instance!;

    /// <summary>
    /// Steps forward through the patterns until the wanted one is current. The name must be one
    /// that stepping reaches, or the loop does not end.
    /// </summary>
    internal static void Choose(string pattern)
    {
        while (Rhythm.Pattern.NameEntry != pattern)
        {
            Rhythm.StepPattern(1);
        }
    }

    /// <summary>Picks the pattern and tempo, listens to the notes and presses P.</summary>
    private static NoteLog Play(TestApp app, string pattern, int beatsPerMinute)
    {
        Choose(pattern);
        Rhythm.SetTempo(beatsPerMinute);
        // The log is attached before P is pressed so that the first stroke is not missed.
        NoteLog notes = NoteLog.ListenTo(app);
        app.Host.PressKey(Key.P);
        return notes;
    }

    [Fact]
    public void A_four_four_pattern_at_120_puts_every_stroke_on_its_grid_sample_down_low_to_high_up_high_to_low()
    {
        using TestApp app = TestApp.Start();
        NoteLog notes = Play(app, "pattern_down_up", 120);
        Assert.True(Rhythm.IsPlaying);
        // Sixteen eighths at 120 BPM last 4 seconds, or 240 steps. The ten extra steps leave room
        // for the delay between the key press and the first stroke.
        app.Host.Step(250);

        // "D - D U - U D U" on eighths: at 120 BPM an eighth is 11,025 frames exactly.
        BeatGrid grid = Rhythm.Grid!.Value;
        var expected = new List<(long Frame, int String)>();
        for (int step = 0; step < 16; step++)
        {
            Assert.Equal(grid.FrameOf(0) + (step * 11_025L), grid.FrameOf(step));
            Stroke stroke = Rhythm.Pattern.Steps[step % 8];
            for (int i = 0; i < 6 && stroke.Kind != StrokeKind.Rest; i++)
            {
                // An up stroke runs through the strings backwards: string 5 sounds on the grid
                // frame itself and string 0 comes 5 x 132 = 660 frames later. Rests add nothing.
                expected.Add((grid.FrameOf(step) + (i * Spread), stroke.Kind == StrokeKind.Up ? 5 - i : i));
            }
        }

        // The player may have gone past the two expected bars, so only as many notes as were
        // predicted are compared, in the order they started.
        Assert.Equal(expected, notes.Starts.Take(expected.Count).Select(e => (e.Frame, e.Note.String)));
    }

    [Fact]
    public void With_the_metronome_running_the_pattern_starts_on_its_next_beat()
    {
        using TestApp app = TestApp.Start();
        Choose("pattern_down4");
        Rhythm.SetTempo(90);
        app.Host.PressKey(Key.K);
        app.Host.Step(50);
        // The grid is copied while only the metronome runs, so the pattern is judged against the
        // clicks that were there before it.
        BeatGrid clicks = Rhythm.Grid!.Value;
        long pressedAt = app.Host.Mixer.FramesMixed;
        NoteLog notes = NoteLog.ListenTo(app);

        app.Host.PressKey(Key.P);
        app.Host.Step(60);

        // The first stroke is a beat of the running clicks, the first one after the press has been handled.
        long first = notes.Starts[0].Frame;
        // The first stroke must itself be a beat: the next beat counted from its frame is that
        // same frame.
        Assert.Equal(first, clicks.FrameOf(clicks.NextBeatAt(first)));
        // The wait is at most one beat, 44,100 x 60 / 90 = 29,400 frames, plus a twentieth of a
        // second for handling the key.
        Assert.InRange(first - pressedAt, 1, (Mixer.SampleRate * 60 / 90) + (Mixer.SampleRate / 20));
    }

    [Fact]
    public void A_chord_change_mid_bar_is_played_from_the_next_stroke()
    {
        using TestApp app = TestApp.Start();
        Choose("pattern_down4");
        Rhythm.SetTempo(60);
        app.Host.PressKey(Key.D1);
        NoteLog notes = NoteLog.ListenTo(app);
        app.Host.PressKey(Key.P);

        // Into the bar's second beat, then Am: the A string goes from F's third fret (48) to open (45).
        app.Host.Step(80);
        long changedAt = app.Host.Mixer.FramesMixed;
        app.Host.PressKey(Key.D2);
        app.Host.Step(150);

        VoiceEvent[] aString = notes.Starts.Where(e => e.Note.String == 1).ToArray();
        Assert.True(aString.Length >= 4, $"Only {aString.Length} strokes were heard.");
        Assert.All(aString.Where(e => e.Frame < changedAt), e => Assert.Equal(48, e.Note.Pitch));
        Assert.All(aString.Where(e => e.Frame > changedAt), e => Assert.Equal(45, e.Note.Pitch));
        // The check on notes before the change would pass with none to look at, so at least one is
        // required.
        Assert.Contains(aString, e => e.Frame < changedAt);
        // At 60 BPM a beat is one second, so the new chord must be heard within 44,100 frames.
        Assert.InRange(aString.First(e => e.Frame > changedAt).Frame - changedAt, 1, Mixer.SampleRate);
    }

    [Fact]
    public void A_hand_strum_over_a_playing_pattern_sounds_and_the_pattern_keeps_its_beat()
    {
        using TestApp app = TestApp.Start();
        NoteLog notes = Play(app, "pattern_down4", 60);
        app.Host.Step(90);

        long strummedAt = app.Host.Mixer.FramesMixed;
        SoundScript.PlayChord("022000", "Technique2");
        app.Host.Step(150);

        // The hand's six strings start together on the next piece; the low string's strokes stay a beat apart.
        Assert.Equal(6, notes.Starts.Count(e => e.Frame == strummedAt));
        BeatGrid grid = Rhythm.Grid!.Value;
        // String 0 leads a down stroke and so sits on the beat without any spread. The hand's own
        // low string is taken out by its frame.
        long[] strokes = notes.Starts.Where(e => e.Note.String == 0 && e.Frame != strummedAt).Select(e => e.Frame).ToArray();
        Assert.Equal(Enumerable.Range(0, strokes.Length).Select(k => grid.FrameOf(2 * k)), strokes);
        Assert.True(strokes.Length >= 4, $"Only {strokes.Length} strokes were heard.");
    }

    /// <summary>
    /// With 60 steps a second, the tempo is 3600 divided by the spacing: 30 gives 120 and 45 gives
    /// 80. A spacing of 12 would give 300, which is held to the upper limit of 240.
    /// </summary>
    [Theory]
    [InlineData(30, 120)]
    [InlineData(45, 80)]
    [InlineData(12, 240)]
    public void Four_taps_of_B_set_the_tempo_from_their_spacing(int framesApart, int tempo)
    {
        using TestApp app = TestApp.Start();
        for (int tap = 0; tap < 4; tap++)
        {
            app.Host.PressKey(Key.B);
            // Pressing the key takes one step itself, so one fewer is added to reach the spacing.
            app.Host.Step(framesApart - 1);
        }

        Assert.Equal(tempo, Rhythm.Tempo);
        Assert.Equal(tempo, app.Host.Services.Settings.GetInt(RhythmSettings.TEMPO_KEY));
    }

    [Fact]
    public void The_bracket_keys_step_the_tempo_by_one_and_with_shift_by_ten_within_40_to_240()
    {
        using TestApp app = TestApp.Start();
        Rhythm.SetTempo(100);
        app.Host.PressKey(Key.RightBracket);
        Assert.Equal(101, Rhythm.Tempo);
        // Shift is pressed on the input and stays down for the rest of the test, so the loops
        // below move by ten. Thirty presses up from 91 would reach 391, and thirty down from 240
        // would reach -60, so both limits are met.
        app.Host.Input.PressKey(Key.Shift);
        app.Host.PressKey(Key.LeftBracket);
        Assert.Equal(91, Rhythm.Tempo);
        for (int i = 0; i < 30; i++)
        {
            app.Host.PressKey(Key.RightBracket);
        }

        Assert.Equal(240, Rhythm.Tempo);
        for (int i = 0; i < 30; i++)
        {
            app.Host.PressKey(Key.LeftBracket);
        }

        Assert.Equal(40, Rhythm.Tempo);
    }

    [Fact]
    public void The_metronome_accents_the_first_beat_of_a_three_four_bar()
    {
        using TestApp app = TestApp.Start();
        // The string voices are stopped so that the capture holds nothing but the clicks.
        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        while (Rhythm.Meter != TimeSignature.ThreeFour)
        {
            Rhythm.StepMeter(1);
        }

        Rhythm.SetTempo(120);
        app.Host.PressKey(Key.K);
        // Converts the mixer's frame numbers to positions in the capture, since the two counts
        // need not start together.
        int origin = app.Host.Audio.CapturedFrames - (int)app.Host.Mixer.FramesMixed;
        app.Host.Step(200);

        BeatGrid grid = Rhythm.Grid!.Value;
        float[] left = Audio.TestClips.Left(app.Host.Audio.Captured);
        for (int beat = 0; beat < 6; beat++)
        {
            int at = origin + (int)grid.FrameOf(2 * beat);
            float peak = left[at..(at + 400)].Max(Math.Abs);
            // The sample before a beat must be exactly zero: the previous tick has died away and
            // the new one has not begun early.
            Assert.Equal(0f, left[at - 1]);
            // The accent's tick peaks near 0.8 x the master gain, the others' near 0.5 x.
            Assert.InRange(peak, beat % 3 == 0 ? 0.36f : 0.22f, beat % 3 == 0 ? 0.41f : 0.26f);
        }
    }

    [Fact]
    public void The_click_is_heard_but_left_out_of_a_recording_unless_recording_it_is_on()
    {
        using TestApp app = TestApp.Start();
        SoundScript.instance!.recaudio.ForEach(v => v.Stop());
        app.Host.PressKey(Key.K);
        app.Host.Step(5);

        // The first take is made with the click left out, the second after the toggle. The strings
        // are silent, so whatever is in either file comes from the click.
        string without = Recorder.Start(app);
        app.Host.Step(90);
        app.App.stopRecording();
        Rhythm.ToggleRecordClick();
        string with = Recorder.Start(app);
        app.Host.Step(90);
        app.App.stopRecording();
        app.Host.Step(5);

        Assert.True(Audio.TestClips.Left(app.Host.Audio.Captured).Max() > 0.2f, "The click was not heard.");
        Assert.All(WavFile.Read(without).Samples, s => Assert.Equal(0, s));
        // 6000 of 32,768 is about 0.18 of full scale in 16-bit samples, well above a faint
        // remnant.
        Assert.True(WavFile.Read(with).Samples.Max() > 6000, "The recorded click is missing.");
        Assert.Equal(1, app.Host.Services.Settings.GetInt(RhythmSettings.RECORD_CLICK_KEY));
    }

    [Fact]
    public void Tempo_pattern_metre_and_recording_the_click_are_kept_for_the_next_run_and_shown()
    {
        // Both runs share this folder, because the settings of the first have to be found by the
        // second. A new name each time keeps test runs apart.
        string data = Path.Combine(Path.GetTempPath(), "fretlark-rhythm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (TestApp app = TestApp.Start(new() { DataFolder = data }))
            {
                // No metre is set by the test itself; the 3/4 expected in the next run comes along
                // with the waltz.
                Choose("pattern_waltz");
                Rhythm.SetTempo(132);
                Rhythm.ToggleRecordClick();
                app.Host.Step(2);
            }

            using TestApp next = TestApp.Start(new() { DataFolder = data });
            Assert.Equal(("pattern_waltz", 132, TimeSignature.ThreeFour, true), (Rhythm.Pattern.NameEntry, Rhythm.Tempo, Rhythm.Meter, Rhythm.RecordsClick));
            Assert.False(Rhythm.ClickVoice.LeftOutOfTap);
            Assert.Equal("132 BPM", Rhythm.tempoLabel!.Text);
            Assert.Equal("Waltz", Rhythm.patternLabel!.Text);
            Assert.Equal("3/4", Rhythm.meterLabel!.Text);
        }
        finally
        {
            // The second app is disposed when the try block is left, so the folder is deleted only
            // after both runs have ended.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_take_of_a_pattern_with_a_chord_change_mid_take_has_every_stroke_on_the_grid()
    {
        using TestApp app = TestApp.Start();
        // The guitar's samples are replaced by short bursts, which gives StrumRig.Onsets a clear
        // start to find for each stroke.
        SoundScript.instance!.guitarAudios = StrumRig.Bursts();
        Choose("pattern_down4");
        Rhythm.SetTempo(100);
        app.Host.PressKey(Key.D1);
        app.Host.Step(30);
        app.Host.PressKey(Key.P);
        string take = Recorder.Start(app);
        // Read straight after recording starts, this is the mixer frame that corresponds to sample
        // 0 of the take.
        long takeStart = app.Host.Mixer.FramesMixed;
        app.Host.Step(100);
        app.Host.PressKey(Key.D4);
        app.Host.Step(140);
        app.App.stopRecording();
        app.Host.Step(5);

        // Each down stroke starts with the low string at its beat: 26,460 frames apart at 100 BPM.
        short[] samples = WavFile.Read(take).Samples;
        // The take is interleaved stereo, so even indexes are the left channel, scaled from 16
        // bits to the range -1 to 1.
        float[] left = Enumerable.Range(0, samples.Length / 2).Select(i => samples[2 * i] / 32768f).ToArray();
        BeatGrid grid = Rhythm.Grid!.Value;
        List<int> onsets = StrumRig.Onsets(left);
        Assert.True(onsets.Count >= 7, $"Only {onsets.Count} strokes in the take.");
        for (int k = 0; k < onsets.Count; k++)
        {
            // Onset k must fall on beat k to the sample. This also fails if a stroke is missing or
            // an extra one is found, as later onsets would no longer match their beats.
            Assert.Equal(grid.FrameOf(2 * k) - takeStart, onsets[k]);
        }

        // The chord changed on the way, in the rhythm's tempo: the D string plays F's third fret (53), then C's second (52).
        var midi = new MidiFile(TakeFiles.MidiPath(take), strictChecking: true);
        Assert.Equal(600_000, midi.Events[0].OfType<TempoEvent>().Single().MicrosecondsPerQuarterNote);
        // MIDI allows a note-on with velocity 0 to mean note-off, so those are filtered out.
        // Repeated strokes of one pitch collapse to a single entry, leaving the pitches in order
        // of first appearance.
        int[] dString = midi.Events[3].OfType<NoteOnEvent>().Where(n => n.Velocity > 0).Select(n => n.NoteNumber).Distinct().ToArray();
        Assert.Equal(new[] { 53, 52 }, dString);
    }
}
