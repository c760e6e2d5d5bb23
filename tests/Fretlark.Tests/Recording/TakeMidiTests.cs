/*
 * Checks the MIDI file that goes with a recorded take, mostly by driving the headless app and
 * reading the result back with NAudio. A typical test starts a take, notes the count of captured
 * frames as its origin, plays sounds while stepping the host, stops, and compares note times
 * converted from frames to ticks. Two tests skip the app and build the file from a hand-written
 * journal, which allows exact ticks. Others cover recovery after a kill and the recordings panel,
 * where the sound file and its MIDI file must move together.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.Tests.Sound;
using Fretlark.UI;
using NAudio.Midi;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class TakeMidiTests
{
    /// <summary>
    /// Expected times are worked out from this rate, so it must equal the rate the app records at.
    /// </summary>
    private const int SampleRate = 44100;

    [Fact]
    public void A_take_of_a_strum_and_three_plucks_holds_every_note_on_its_string_at_its_sample_with_its_pitch_and_velocity()
    {
        using TestApp app = TestApp.Start();
        app.Host.Step(3);
        string path = Recorder.Start(app);

        // The take's first sample is the first frame mixed after the start.
        int origin = app.Host.Audio.CapturedFrames;
        app.Host.Step(5);
        long strum = app.Host.Audio.CapturedFrames - origin;
        SoundScript.PlayChord("332010", "normal");
        app.Host.Step(90);
        (int String, int Fret, long Frame)[] plucks = [(0, 5, 0), (2, 2, 0), (5, 3, 0)];
        // Each frame is noted before its pluck is played, because the sound enters the mix from
        // the next step onwards. The loop writes through the index since the frame is stored in
        // the array's own tuple.
        for (int i = 0; i < plucks.Length; i++)
        {
            plucks[i].Frame = app.Host.Audio.CapturedFrames - origin;
            SoundScript.PlaySolo(plucks[i].String, SoundScript.GetPitchOfSoundFromFret(plucks[i].Fret));
            app.Host.Step(10);
        }

        app.App.stopRecording();
        // A take has a 44-byte header and 4 bytes a frame (two 16-bit channels), so this is its
        // length in frames, where notes still sounding must end.
        long end = (new FileInfo(path).Length - 44) / 4;

        // "332010": string i armed 150 ms after string i - 1, all six struck again 1200 ms in, 30 ms apart.
        int[] strumPitches = [43, 48, 52, 55, 60, 64];
        var expected = new List<(long From, long To, int Pitch)>[6];
        for (int s = 0; s < 6; s++)
        {
            // For string 5 this gives 750 ms (33,075 frames) for the first stroke and 1350 ms
            // (59,535 frames) for the second. The 90 steps above must reach past that second
            // stroke before the plucks begin.
            long armed = strum + Frames(0.150 * s);
            long struck = strum + Frames(1.200 + (0.030 * s));
            expected[s] = [(armed, struck, strumPitches[s]), (struck, end, strumPitches[s])];
        }

        foreach ((int s, int fret, long frame) in plucks)
        {
            // A string holds one note at a time, so the pluck cuts the second stroke short and
            // becomes the third note, lasting to the take's end. On string 0 that note is 40 + 5 =
            // 45.
            expected[s][^1] = expected[s][^1] with { To = frame };
            expected[s].Add((frame, end, StringNotes.OpenPitches[s] + fret));
        }

        // Strict checking makes NAudio throw on note-ons and note-offs that don't pair up, so
        // reading the file is itself a check.
        var midi = new MidiFile(TakeFiles.MidiPath(path), strictChecking: true);
        // Seven tracks are the tempo track at index 0 and one for each string, which is why string
        // s is read from track s + 1.
        Assert.Equal((1, 960, 7), (midi.FileFormat, midi.DeltaTicksPerQuarterNote, midi.Tracks));
        Assert.Equal(500_000, midi.Events[0].OfType<TempoEvent>().Single().MicrosecondsPerQuarterNote);
        TimeSignatureEvent meter = midi.Events[0].OfType<TimeSignatureEvent>().Single();
        // MIDI stores the lower figure of a time signature as a power of two, so 4/4 reads as (4,
        // 2).
        Assert.Equal((4, 2), (meter.Numerator, meter.Denominator));
        string[] names = ["String 1 (low E)", "String 2 (A)", "String 3 (D)", "String 4 (G)", "String 5 (B)", "String 6 (high E)"];
        for (int s = 0; s < 6; s++)
        {
            IList<MidiEvent> track = midi.Events[s + 1];
            Assert.Equal(names[s], track.OfType<TextEvent>().Single(t => t.MetaEventType == MetaEventType.SequenceTrackName).Text);
            PatchChangeEvent program = track.OfType<PatchChangeEvent>().Single();
            Assert.Equal((s + 1, 25), (program.Channel, program.Patch));

            // A note-on with velocity 0 means note-off in MIDI, so those are left out before notes
            // are counted.
            NoteOnEvent[] notes = track.OfType<NoteOnEvent>().Where(n => n.Velocity > 0).ToArray();
            Assert.Equal(expected[s].Select(n => n.Pitch), notes.Select(n => n.NoteNumber));
            for (int n = 0; n < notes.Length; n++)
            {
                string which = $"note {n} of string {s}";
                Assert.Equal(s + 1, notes[n].Channel);
                // A pluck is a plain stroke; a strum's strings spread a little about it, each struck again as armed.
                if (n >= 2)
                {
                    Assert.Equal(64, notes[n].Velocity);
                }
                else
                {
                    // The strum's spread is random within a width about 0.5, so only a range can
                    // be checked; the next line checks that one string keeps its own value for
                    // both strokes.
                    Assert.InRange(notes[n].Velocity, TakeMidi.VelocityOf(0.5f - StrumSpread.WIDTH), TakeMidi.VelocityOf(0.5f + StrumSpread.WIDTH));
                    Assert.Equal(notes[0].Velocity, notes[1].Velocity);
                }

                AssertWithinATick(expected[s][n].From, notes[n].AbsoluteTime, which + " begins");
                AssertWithinATick(expected[s][n].To, notes[n].OffEvent!.AbsoluteTime, which + " ends");
            }
        }
    }

    [Fact]
    public void A_takes_velocities_follow_how_hard_each_note_was_struck_and_a_palm_muted_note_is_marked()
    {
        using TestApp app = TestApp.Start();
        app.Host.Step(3);
        string path = Recorder.Start(app);
        app.Host.Step(5);

        // String 2 (D) by its key, by Shift and its key, by its key again under the palm; then all six by a slow
        // drag and by a fast swipe.
        app.Host.PressKey(Key.D);
        app.Host.Step(10);
        // Shift is held through the input directly so that it is still down when D is struck, and
        // it is released before the next plain stroke.
        app.Host.Input.PressKey(Key.Shift);
        app.Host.PressKey(Key.D);
        app.Host.Input.ReleaseKey(Key.Shift);
        app.Host.Step(10);
        // M switches the palm mute on and the second press switches it off again, so the two drags
        // that follow are struck unmuted.
        app.Host.PressKey(Key.M);
        app.Host.PressKey(Key.D);
        app.Host.PressKey(Key.M);
        app.Host.Step(10);
        StringGestures.DragAcross(app, 300);
        StringGestures.DragAcross(app, 3);
        app.Host.Step(10);
        app.App.stopRecording();

        var midi = new MidiFile(TakeFiles.MidiPath(path), strictChecking: true);
        // Track 3 belongs to string 2, the D string, which gets five notes: three by key and one
        // from each drag.
        IList<MidiEvent> track = midi.Events[3];
        NoteOnEvent[] notes = track.OfType<NoteOnEvent>().Where(n => n.Velocity > 0).ToArray();
        int[] expected =
        [
            TakeMidi.VelocityOf(VoiceNote.MediumStrength), TakeMidi.VelocityOf(KeyboardPlay.ACCENTED), TakeMidi.VelocityOf(VoiceNote.MediumStrength),
            TakeMidi.VelocityOf(SwipeSpeed.SOFTEST), 127,
        ];
        Assert.Equal(expected, notes.Select(n => n.Velocity));
        // NAudio reads a track's name as a TextEvent too, so the meta type is compared to count
        // only the palm-mute mark.
        TextEvent mark = Assert.Single(track.OfType<TextEvent>(), t => t.MetaEventType == MetaEventType.TextEvent);
        Assert.Equal((TakeMidi.PalmMuteText, notes[2].AbsoluteTime), (mark.Text, mark.AbsoluteTime));
        // The index counts after Skip(1), so 2 here is track 3, the one track allowed to have a
        // mark.
        Assert.All(midi.Events.Skip(1).Where((_, i) => i != 2), t => Assert.DoesNotContain(t.OfType<TextEvent>(), e => e.MetaEventType == MetaEventType.TextEvent));
    }

    [Fact]
    public void A_take_on_the_electric_in_open_C_with_a_capo_at_3_notes_the_pitches_that_sound_and_the_electrics_program()
    {
        using TestApp app = TestApp.Start();
        try
        {
            // The offsets are semitones from standard tuning: the low E goes 40 - 4 = 36, and the
            // capo at 3 makes it sound 39. The fifth string goes 59 + 1 + 3 = 63.
            GuitarTuning.SetOffsets([-4, -2, -2, 0, 1, 0]);
            GuitarTuning.SetCapo(3);
            app.App.guitarType = "electronic";
            string path = Recorder.Start(app);
            SoundScript.PlayChord("000000", "Technique2");
            app.Host.Step(5);
            // The pluck at fret 5 gives 39 + 5 = 44, the second note expected on string 0; the
            // other strings keep the chord's single note.
            SoundScript.PlaySolo(0, SoundingPitch.Rate(0, 5));
            app.Host.Step(5);
            app.App.stopRecording();

            var midi = new MidiFile(TakeFiles.MidiPath(path), strictChecking: true);
            int[][] pitches = Enumerable.Range(1, 6)
                .Select(t => midi.Events[t].OfType<NoteOnEvent>().Where(n => n.Velocity > 0).Select(n => n.NoteNumber).ToArray())
                .ToArray();

            // Open C is C2 G2 C3 G3 C4 E4; the capo raises each by 3; string 0 then stops at fret 5 above the capo.
            Assert.Equal([[39, 44], [46], [51], [58], [63], [67]], pitches);
            Assert.All(midi.Events.Skip(1), t => Assert.Equal(27, t.OfType<PatchChangeEvent>().Single().Patch));
        }
        finally
        {
            // The tuning and capo are static and TestApp does not reset them, so leaving them
            // changed would shift the pitches in later tests.
            GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
            GuitarTuning.SetCapo(0);
        }
    }

    [Fact]
    public void A_pattern_started_during_a_take_gives_its_midi_file_the_rhythms_tempo_and_metre_with_its_strokes_a_beat_apart()
    {
        using TestApp app = TestApp.Start();
        RhythmScript rhythm = RhythmScript.instance!;
        while (rhythm.Pattern.NameEntry != "pattern_waltz")
        {
            rhythm.StepPattern(1);
        }

        // The tempo and metre are settled before the take, but the pattern starts only 20 steps
        // into it; the file must still carry the pattern's tempo.
        rhythm.SetTempo(100);
        Assert.Equal("3/4", rhythm.Meter.Text);
        string path = Recorder.Start(app);
        app.Host.Step(20);
        rhythm.TogglePlaying();
        app.Host.Step(300);
        app.App.stopRecording();
        rhythm.TogglePlaying();

        var midi = new MidiFile(TakeFiles.MidiPath(path), strictChecking: true);
        // A quarter note at 100 a minute lasts 60,000,000 / 100 = 600,000 microseconds.
        Assert.Equal(600_000, midi.Events[0].OfType<TempoEvent>().Single().MicrosecondsPerQuarterNote);
        Assert.Equal((3, 2), (midi.Events[0].OfType<TimeSignatureEvent>().Single().Numerator, midi.Events[0].OfType<TimeSignatureEvent>().Single().Denominator));

        // The waltz strikes the low string on every beat: 26,460 frames at 100 a minute, which the file's tempo makes 960 ticks.
        long[] lowString = midi.Events[1].OfType<NoteOnEvent>().Where(n => n.Velocity > 0).Select(n => n.AbsoluteTime).ToArray();
        // With fewer than two strokes the comparison of neighbours below would pass without
        // checking anything.
        Assert.True(lowString.Length >= 6, $"Only {lowString.Length} strokes on the low string.");
        // No tolerance is needed: a beat is exactly 960 ticks, so every onset has the same
        // fraction of a tick and rounds the same way.
        Assert.All(lowString.Zip(lowString.Skip(1)), pair => Assert.Equal(960, pair.Second - pair.First));
    }

    [Fact]
    public void A_killed_takes_notes_become_its_midi_file_at_the_next_start()
    {
        string data = Path.Combine(Path.GetTempPath(), "fretlark-midi-killed-" + Guid.NewGuid().ToString("N"));
        string copy = data + "-after";
        try
        {
            string left;
            long plucked;
            using (TestApp app = TestApp.Start(new() { DataFolder = data }))
            {
                Recorder.Start(app);
                int origin = app.Host.Audio.CapturedFrames;
                app.Host.Step(10);
                plucked = app.Host.Audio.CapturedFrames - origin;
                SoundScript.PlaySolo(1, SoundScript.GetPitchOfSoundFromFret(7));
                app.Host.Step(80);
                // The copy is taken while the take is still running, so it holds the journal and
                // no MIDI file. Stopping the first app afterwards finishes only the take in its
                // own folder.
                left = Recorder.CopyWhatAKillLeaves(app, copy);
                app.App.stopRecording();
            }

            Assert.True(File.Exists(TakeFiles.JournalPath(left)));
            Assert.False(File.Exists(TakeFiles.MidiPath(left)));
            // Whatever name this gives the copied take, the next start must list it at the path in
            // left, with the journal gone and the MIDI file in its place.
            Recorder.NameAsInProgress(left);

            using (TestApp next = TestApp.Start(new() { DataFolder = copy }))
            {
                Assert.Equal([left], Recorder.Listed(next));
                Assert.False(File.Exists(TakeFiles.JournalPath(left)));
                var midi = new MidiFile(TakeFiles.MidiPath(left), strictChecking: true);
                NoteOnEvent note = midi.Events[2].OfType<NoteOnEvent>().Single(n => n.Velocity > 0);
                // String 1 is the open A, pitch 45, and fret 7 makes it 52.
                Assert.Equal(45 + 7, note.NoteNumber);
                AssertWithinATick(plucked, note.AbsoluteTime, "the pluck");
                // The kill came while the pluck had no recorded end, so the note must be closed at
                // the last frame of the recovered sound.
                AssertWithinATick((new FileInfo(left).Length - 44) / 4, note.OffEvent!.AbsoluteTime, "the end of the take's sound");
                Assert.All(midi.Events.Where((_, i) => i != 2).SelectMany(t => t), e => Assert.IsNotType<NoteOnEvent>(e));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void A_take_with_a_midi_file_shows_the_mark_shares_both_paths_and_renames_and_deletes_both_while_an_older_take_shows_none()
    {
        using TestApp app = TestApp.Start();
        string older = Recorder.Make(app, 10);
        // Deleting the MIDI file turns this take into one made without it, for comparison with the
        // second take.
        File.Delete(TakeFiles.MidiPath(older));
        string path = Recorder.Start(app);
        SoundScript.PlaySolo(3, 1f);
        app.Host.Step(10);
        app.App.stopRecording();
        // The bytes are kept so that the rename can be shown to move the file unchanged rather
        // than write a new one.
        byte[] notes = File.ReadAllBytes(TakeFiles.MidiPath(path));
        Recorder.OpenPanel(app);
        var browser = SavedFilePlayScript.instance!;

        // Row 0 is the older take and row 1 the one with a MIDI file. The same row objects are
        // used after the renames, so they must go on standing for the same takes.
        SceneObject[] rows = Recorder.Rows(app);
        Assert.Equal([false, true], rows.Select(r => r.GetChild(1)!.FindChild("MidiMark")!.ActiveInHierarchy));
        Assert.Contains(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "MIDI");

        // The number picks the button in the row: 2 shares, 3 opens the rename dialog and 4 the
        // deletion.
        Recorder.Click(rows[1], 2);
        Assert.Equal(Path.GetFullPath(path) + "\n" + Path.GetFullPath(TakeFiles.MidiPath(path)), app.Host.Device.ClipboardText);

        Recorder.Click(rows[1], 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = "song.wav";
        browser.OnRenameConfirmed();
        string renamed = Path.Combine(app.Host.DataFolder, "song.wav");
        Assert.Equal([older, renamed], Recorder.Listed(app));
        Assert.False(File.Exists(path) || File.Exists(TakeFiles.MidiPath(path)));
        Assert.Equal(notes, File.ReadAllBytes(Path.Combine(app.Host.DataFolder, "song.mid")));

        // The older take renames alone, and a name whose MIDI file's place is taken is refused for the take with one.
        Recorder.Click(rows[0], 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = "old.wav";
        browser.OnRenameConfirmed();
        Assert.True(File.Exists(Path.Combine(app.Host.DataFolder, "old.wav")));
        // Only taken.mid exists, not taken.wav, so the refusal can come only from the MIDI file's
        // name.
        File.WriteAllBytes(Path.Combine(app.Host.DataFolder, "taken.mid"), [1]);
        Recorder.Click(rows[1], 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = "taken.wav";
        browser.OnRenameConfirmed();
        Assert.Contains("already a file named taken.mid", browser.renameProblem.Text);
        Assert.True(File.Exists(renamed));
        browser.renameDialog.GetController<GenericDialog>()!.Close();

        Recorder.Click(rows[1], 4);
        browser.OnDeleteConfirmed();
        Assert.False(File.Exists(renamed) || File.Exists(Path.Combine(app.Host.DataFolder, "song.mid")));
        Assert.Equal([Path.Combine(app.Host.DataFolder, "old.wav")], Recorder.Listed(app));
    }

    [Fact]
    public void Strengths_give_velocities_1_to_127_a_palm_mute_is_marked_and_a_muted_strike_or_a_restart_ends_the_note_before()
    {
        // An electric take at 120 beats per minute: a tick is 44100 / 1920 frames, so frame 2205 is tick 96.
        VoiceEvent[] events =
        [
            new(0, VoiceEventKind.Start, new VoiceNote(0, 40, 0f, PalmMuted: false)),
            new(2205, VoiceEventKind.Restart, new VoiceNote(0, 40, 1f, PalmMuted: true)),
            new(4410, VoiceEventKind.Restart, new VoiceNote(0, VoiceNote.NoPitch, 0.5f, PalmMuted: false)),
            new(2205, VoiceEventKind.Start, new VoiceNote(5, 64, 0.5f, PalmMuted: false)),
            new(6615, VoiceEventKind.Stop, new VoiceNote(5, 64, 0.5f, PalmMuted: false)),
        ];
        // The events are in time order within each string but not across strings: string 5 starts
        // at frame 2205, listed after string 0's event at 4410. Building the file must sort them
        // out by string.
        var journal = new NoteJournalContent(TakeMidi.ElectricProgram, TakeTempo.Default, events);
        var stream = new MemoryStream();
        MidiFile.Export(stream, TakeMidi.Build(journal, endFrame: 8820));
        // Export leaves the stream at its end, so it is rewound before reading.
        stream.Position = 0;
        var midi = new MidiFile(stream, strictChecking: true);

        Assert.All(midi.Events.Skip(1), t => Assert.Equal(27, t.OfType<PatchChangeEvent>().Single().Patch));
        (long On, long Off, int Pitch, int Velocity)[] Notes(int track) =>
            midi.Events[track].OfType<NoteOnEvent>().Where(n => n.Velocity > 0).Select(n => (n.AbsoluteTime, n.OffEvent!.AbsoluteTime, n.NoteNumber, n.Velocity)).ToArray();
        // Strength 0 gives velocity 1, since 0 would read as a note-off, and strength 1 gives 127.
        // The restart with NoPitch at frame 4410 ends the second note at tick 192 and starts none.
        Assert.Equal([(0L, 96L, 40, 1), (96L, 192L, 40, 127)], Notes(1));
        Assert.Equal([(96L, 288L, 64, 64)], Notes(6));
        Assert.All(Enumerable.Range(2, 4), t => Assert.Empty(Notes(t)));

        // At tick 96 string 1's first note ends before its second begins, and the second is marked palm-muted.
        MidiEvent[] at96 = midi.Events[1].Where(e => e.AbsoluteTime == 96).ToArray();
        // The order within one tick matters: the mark comes first, then the old note's end, then
        // the new note. An end placed after the new note-on would cut off the new note, as both
        // have pitch 40.
        Assert.Equal(TakeMidi.PalmMuteText, Assert.IsType<TextEvent>(at96[0]).Text);
        Assert.Equal([(true, false), (false, true)], at96.Skip(1).Select(e => (MidiEvent.IsNoteOff(e), MidiEvent.IsNoteOn(e))));
        // Every track, even one with no notes, runs to the take's end: frame 8820 is tick 384.
        Assert.All(midi.Events, t => Assert.Equal(TakeTempo.Default.TickOf(8820), t[^1].AbsoluteTime));
    }

    /// <summary>
    /// The tempo counts beats of the metre's own unit. In 6/8 at 120 a quarter is two beats, so it
    /// lasts 1,000,000 microseconds, a second is 960 ticks and a click is 12 MIDI clocks instead of
    /// 24. At 90 a quarter is 666,666.67 microseconds, cut to 666,666, and a second is 1.5 quarters
    /// or 1440 ticks.
    /// </summary>
    [Theory]
    [InlineData(120, 4, 4, 500_000, 2, 24, 1920)]
    [InlineData(90, 3, 4, 666_666, 2, 24, 1440)]
    [InlineData(120, 6, 8, 1_000_000, 3, 12, 960)]
    public void The_tempo_track_holds_the_takes_tempo_and_metre_and_ticks_follow_the_tempo(
        int beatsPerMinute, int beatsPerBar, int beatUnit, int microsecondsPerQuarter, int denominatorPower, int clocksPerClick, long tickOfOneSecond)
    {
        var note = new VoiceNote(3, 55, 0.5f, PalmMuted: false);
        var journal = new NoteJournalContent(TakeMidi.AcousticProgram, new TakeTempo(beatsPerMinute, beatsPerBar, beatUnit), [new(SampleRate, VoiceEventKind.Start, note)]);
        var stream = new MemoryStream();
        MidiFile.Export(stream, TakeMidi.Build(journal, endFrame: 2 * SampleRate));
        stream.Position = 0;
        var midi = new MidiFile(stream, strictChecking: true);

        Assert.Equal(microsecondsPerQuarter, midi.Events[0].OfType<TempoEvent>().Single().MicrosecondsPerQuarterNote);
        TimeSignatureEvent meter = midi.Events[0].OfType<TimeSignatureEvent>().Single();
        Assert.Equal((beatsPerBar, denominatorPower, clocksPerClick), (meter.Numerator, meter.Denominator, meter.TicksInMetronomeClick));
        // The note starts at one second on string 3, hence track 4, and has no stop event, so it
        // ends with the take at two seconds.
        NoteOnEvent on = midi.Events[4].OfType<NoteOnEvent>().Single(n => n.Velocity > 0);
        Assert.Equal((tickOfOneSecond, 2 * tickOfOneSecond), (on.AbsoluteTime, on.OffEvent!.AbsoluteTime));
    }

    private static long Frames(double seconds) => (long)Math.Round(seconds * SampleRate);

    /// <summary>At 120 beats per minute and 960 ticks a beat, a tick is 44100 / 1920 frames (about 23).</summary>
    private static void AssertWithinATick(long expectedFrame, long actualTick, string what)
    {
        // This holds only for takes at the default tempo. The fraction is kept: frame 1000 is tick
        // 43.5, so 43 and 44 both pass.
        double expectedTick = expectedFrame * 1920.0 / SampleRate;
        Assert.True(Math.Abs(actualTick - expectedTick) <= 1, $"{what}: tick {actualTick}, expected {expectedTick:F1} (frame {expectedFrame}).");
    }
}
