using System.Globalization;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Dialogs;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class RecorderFaultTests
{
    /// <summary>A real file that refuses writes past a size, as a disk that fills up does (ENOSPC).</summary>
    private sealed class FillingFile(string path, long room) : FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, 1)
    {
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Like a disk, it takes what fits before it fails.
            int fits = (int)Math.Clamp(room - Position, 0, count);
            base.Write(buffer, offset, fits);
            if (fits < count)
            {
                throw new IOException("No space left on device", 28);
            }
        }
    }

    /// <summary>A real file whose writes wait until released, as a disk that stalls does: the writer thread starves.</summary>
    private sealed class StallingFile(string path, ManualResetEventSlim released) : FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, 1)
    {
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            released.Wait();
            base.Write(buffer, offset, count);
        }
    }

    /// <summary>A real file whose flush to the disk itself takes its time, as on a busy disk; meanwhile the sound device goes on asking.</summary>
    private sealed class SlowSyncFile(string path, Action whileSyncing) : FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1)
    {
        public override void Flush(bool flushToDisk)
        {
            if (flushToDisk)
            {
                whileSyncing();
            }

            base.Flush(flushToDisk);
        }
    }

    public static TheoryData<string, Func<string, FileStream>, string> Unmakeable => new()
    {
        { "unwritable folder", _ => throw new UnauthorizedAccessException("Access to the path is denied."), "is not writable" },
        { "full disk", _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1), "the disk is full" },
    };

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void A_recording_whose_file_cannot_be_made_is_told_and_not_listed(string why, Func<string, FileStream> create, string told)
    {
        using TestApp app = TestApp.Start();
        app.App.createRecordingFile = create;
        string path = Recorder.Start(app);
        Assert.True(app.App.isRecording, why);
        app.Host.Step(10);
        app.App.stopRecording();

        Assert.True(app.Host.Log.Contains(LogLevel.Warning, told), why + ": " + string.Join("\n", app.Host.Log.Lines));
        Assert.Empty(Recorder.Listed(app));
        Assert.False(File.Exists(path) && new FileInfo(path).Length > 0, why);
        Assert.False(app.App.isRecording);
    }

    [Fact]
    public void A_disk_that_fills_while_recording_stops_the_recording_and_keeps_what_was_written()
    {
        using TestApp app = TestApp.Start();
        const long Room = 44 + (4 * 44100);
        app.App.createRecordingFile = path => new FillingFile(path, Room);
        string path = Recorder.Start(app);

        // The writer is settled every frame, so it meets the full disk at the same simulated frame whatever
        // the machine's load; the watch then stops the recording in the frame after.
        bool stopped = app.Host.StepUntil(
            () =>
            {
                app.App.Writer?.Settle();
                return !app.App.isRecording;
            },
            600);
        Assert.True(stopped, "The recording did not stop when the disk was full.");

        Assert.True(app.Host.Log.Contains(LogLevel.Warning, "Recording stopped: the disk is full"));
        Assert.Equal([path], Recorder.Listed(app));
        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        Assert.Equal(Room, wav.Length);
    }

    [Fact]
    public void A_recording_stops_itself_before_the_header_limit_and_says_so()
    {
        using TestApp app = TestApp.Start();
        app.App.recordingLimit = 4 * 1000;
        string path = Recorder.Start(app);

        app.Host.Step(3);
        Assert.False(app.App.isRecording);

        Assert.True(app.Host.Log.Contains(LogLevel.Warning, "a recording holds at most 6 h 45 min"));
        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        Assert.InRange(wav.DataSize, 4u * 700, 4u * 1000);
        Assert.Equal([path], Recorder.Listed(app));
    }

    [Fact]
    public void While_recording_the_header_on_disk_lags_the_length_by_at_most_a_second()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        for (int second = 1; second <= 3; second++)
        {
            app.Host.Step(64);
            app.App.Writer!.Settle();
            WavFile onDisk = WavFile.Read(path);
            Assert.Equal("RIFFWAVEfmt data", onDisk.Tags);
            Assert.InRange(onDisk.Length - 44 - onDisk.DataSize, 0, 176400);
            Assert.Equal(onDisk.DataSize + 36, onDisk.ChunkSize);
        }

        app.App.stopRecording();
    }

    [Fact]
    public void A_file_left_by_a_killed_recorder_is_listed_and_repaired_at_the_next_start()
    {
        string data = Path.Combine(Path.GetTempPath(), "fretlark-killed-" + Guid.NewGuid().ToString("N"));
        string copy = data + "-after";
        try
        {
            string path;
            string left;
            using (TestApp app = TestApp.Start(new() { DataFolder = data }))
            {
                path = Recorder.Start(app);
                app.Host.Step(100);
                left = Recorder.CopyWhatAKillLeaves(app, copy);
                app.App.stopRecording();
            }

            // A torn last write leaves part of a frame.
            File.AppendAllBytes(left, [1, 2, 3]);
            WavFile before = WavFile.Read(left);
            Assert.NotEqual((uint)(before.Length - 44), before.DataSize);

            // The copied settings name the first folder's file as the one being written; make them name the copy.
            var settings = new SettingsStore(Path.Combine(copy, "settings.json"), new MemoryLog(), new SimulatedClock());
            Assert.Equal(path, settings.GetString(RecordingRepair.InProgressKey));
            Assert.Empty(SavedFiles.Read(settings));
            settings.SetString(RecordingRepair.InProgressKey, left);
            settings.Flush();

            using (TestApp next = TestApp.Start(new() { DataFolder = copy }))
            {
                Assert.Equal([left], Recorder.Listed(next));
                WavFile repaired = WavFile.Read(left);
                repaired.AssertWellFormed();
                Assert.Equal(0, (repaired.Length - 44) % 4);
                Assert.Equal(before.Samples[..^1], repaired.Samples);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(copy, recursive: true);
        }
    }
    [Fact]
    public void Sound_a_starved_writer_left_out_is_told_at_the_stop_with_its_length()
    {
        using TestApp app = TestApp.Start();
        using var released = new ManualResetEventSlim(false);
        app.App.createRecordingFile = path => new StallingFile(path, released);

        // The header's place goes in at once; the disk stalls from the first block on.
        released.Set();
        string path = Recorder.Start(app);
        released.Reset();

        // 30 s of sound into a ring that holds about 24 s while the disk takes nothing.
        const int Rendered = 30 * 44100;
        app.Host.Audio.RenderFrames(Rendered);
        released.Set();
        app.App.stopRecording();
        app.Host.Step(3);

        WavFile wav = WavFile.Read(path);
        wav.AssertWellFormed();
        double lost = (Rendered - ((wav.Length - 44) / 4)) / 44100.0;
        Assert.InRange(lost, 5.0, 7.0);
        string told = ShownToast.Text();
        Assert.Equal($"Recording saved, but the disk was too slow: {lost.ToString("0.0", CultureInfo.InvariantCulture)} s of sound were left out.", told);
    }

    [Fact]
    public void The_recording_is_named_on_disk_before_its_file_exists()
    {
        using TestApp app = TestApp.Start();
        string settingsFile = Path.Combine(app.Host.DataFolder, "settings.json");
        string? namedWhenMade = null;
        Func<string, FileStream> make = app.App.createRecordingFile;
        app.App.createRecordingFile = path =>
        {
            // What a kill at this moment would leave for the next start.
            namedWhenMade = new SettingsStore(settingsFile, new MemoryLog(), new SimulatedClock()).GetString(RecordingRepair.InProgressKey);
            return make(path);
        };

        string path = Recorder.Start(app);
        app.App.stopRecording();

        Assert.Equal(path, namedWhenMade);
    }

    // 0.45 s, as long as a busy disk was seen to hold the start back.
    private const int HeldBackFrames = 19845;

    [Theory]
    [InlineData("the settings naming the take")]
    [InlineData("the take's file")]
    public void Sound_and_notes_sent_while_a_busy_disk_holds_the_start_back_are_in_the_take(string slow)
    {
        Action? onDisk = null;
        void Wait()
        {
            Action? once = onDisk;
            onDisk = null;
            once?.Invoke();
        }

        bool settingsSlow = slow.StartsWith("the settings", StringComparison.Ordinal);
        using TestApp app = TestApp.Start(new() { CreateSettingsForWriting = settingsSlow ? path => new SlowSyncFile(path, Wait) : null });
        Func<string, FileStream> make = app.App.createRecordingFile;
        app.App.createRecordingFile = path =>
        {
            Wait();
            return make(path);
        };
        app.Host.Step(3);
        int from = app.Host.Audio.CapturedFrames;
        int heldBackTo = 0;
        onDisk = () =>
        {
            app.Host.Audio.RenderFrames(HeldBackFrames);
            heldBackTo = app.Host.Audio.CapturedFrames;
        };

        // The strum goes out with the press, so its first strings sound while the disk is busy.
        SoundScript.PlayChord("332010", "normal");
        string take = Recorder.Start(app);

        // The disk is met off the main thread: once the name and the file are down, the sound taken meanwhile is in.
        app.Host.Services.Settings.Settle();
        app.App.Writer!.Settle();
        Assert.True(heldBackTo - from == HeldBackFrames, $"The disk was not busy while {slow} reached it.");
        app.Host.Step(30);
        int to = app.Host.Audio.CapturedFrames;
        app.App.stopRecording();

        short[] expected = app.Host.Audio.Captured[(from * 2)..(to * 2)].Select(WavFile.Expected).ToArray();
        Assert.Contains(expected[..(HeldBackFrames * 2)], s => Math.Abs((int)s) > 1000);
        WavFile wav = WavFile.Read(take);
        wav.AssertWellFormed();
        Assert.Equal(expected.Length, wav.Samples.Length);
        Assert.Equal(expected, wav.Samples);

        // String i is armed 150 ms after string i - 1: strings 0 to 3 begin while the disk holds the start back.
        var midi = new NAudio.Midi.MidiFile(TakeFiles.MidiPath(take), strictChecking: true);
        for (int s = 0; s < 6; s++)
        {
            var first = midi.Events[s + 1].OfType<NAudio.Midi.NoteOnEvent>().First(n => n.Velocity > 0);
            double expectedTick = Math.Round(0.150 * s * 44100) * 1920.0 / 44100;
            Assert.True(Math.Abs(first.AbsoluteTime - expectedTick) <= 1, $"String {s}'s first note begins at tick {first.AbsoluteTime}, not {expectedTick:F1}.");
        }
    }
}
