/*
 * Runs the app with a settings file whose flush to the disk can be held at a gate, and checks what
 * happens to frames, later changes, the end of a run and a recording meanwhile. GatedDisk is
 * handed to the host as the maker of files for writing, and the GatedFile it returns blocks in
 * Flush until the test opens the gate. Each test that uses the gate first settles the start-up's
 * saves with it open, then closes it, makes changes, and opens it again before settling or
 * disposing. The results are read back from the file by a second SettingsStore or from the
 * finished take.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Services;
using Fretlark.Platform;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Dialogs;
using Fretlark.Tests.Recording;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>Settings reach the disk off the frame: a disk that blocks holds no frame back.</summary>
[Collection(SceneCollection.Name)]
public sealed class SettingsOffTheFrameTests
{
    /// <summary>The disk under the settings file: each save's flush to the disk waits until the test opens the gate.</summary>
    private sealed class GatedDisk : IDisposable
    {
        /// <summary>
        /// Starts open, so saves made while the app starts pass straight through.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(true);
        /// <summary>
        /// Counted where saves run and read by the test, hence the interlocked increment and the
        /// volatile read.
        /// </summary>
        private int _written;

        /// <summary>Set once a save waits at the closed gate.</summary>
        public ManualResetEventSlim Waiting { get; } = new(false);

        /// <summary>Temporary files made, one per save tried.</summary>
        public int Made => Volatile.Read(ref _written);

        public void Close() => _open.Reset();

        public void Open() => _open.Set();

        public FileStream Create(string path)
        {
            Interlocked.Increment(ref _written);
            return new GatedFile(path, this);
        }

        public void WaitAtTheGate()
        {
            // Waiting is set only when the gate is found closed, and before blocking, so a test
            // that waits on it knows a save has come this far. It is never reset, so it tells of
            // the first such save only.
            if (!_open.IsSet)
            {
                Waiting.Set();
            }

            _open.Wait();
        }

        public void Dispose()
        {
            _open.Dispose();
            Waiting.Dispose();
        }
    }

    private sealed class GatedFile(string path, GatedDisk disk) : FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1)
    {
        public override void Flush(bool flushToDisk)
        {
            // Only a flush to the disk is held; a plain flush goes through, so a save is stopped
            // with its file made but not yet safely stored.
            if (flushToDisk)
            {
                disk.WaitAtTheGate();
            }

            base.Flush(flushToDisk);
        }
    }

    /// <summary>
    /// With SettleSettingsEachFrame off, a frame does not wait for its save; with it on, a closed
    /// gate would stop the frames themselves.
    /// </summary>
    private static HeadlessOptions OnOwnSaver(GatedDisk disk) => new()
    {
        SettleSettingsEachFrame = false,
        CreateSettingsForWriting = disk.Create,
    };

    /// <summary>
    /// A fresh store over the same path sees what the file holds, not what the running app has in
    /// memory.
    /// </summary>
    private static SettingsStore OnDisk(TestApp app) =>
        new(Path.Combine(app.Host.DataFolder, "settings.json"), new MemoryLog(), new SimulatedClock());

    [Fact]
    public void While_the_disk_blocks_frames_go_on_and_take_changes_and_the_file_ends_with_the_latest()
    {
        using var disk = new GatedDisk();
        using TestApp app = TestApp.Start(OnOwnSaver(disk));
        app.Host.Services.Settings.Settle();
        // Start-up may have saved already, so saves are counted from here.
        int before = disk.Made;
        disk.Close();

        // The first change's save waits at the disk; seven more flips and a volume step come meanwhile.
        double from = app.Host.Clock.TimeSinceStart;
        app.Host.PressKey(Key.M);
        // Without this wait the next presses could come before the first save reached the gate,
        // and the count of one save below would depend on timing.
        disk.Waiting.Wait();
        for (int press = 1; press < 8; press++)
        {
            app.Host.Step(5);
            app.Host.PressKey(Key.M);
        }

        app.Host.PressKey(Key.Minus);
        app.Host.Step(60);
        // The loop steps 7 × 5 frames and the last step 60, which is 95 frames or about 1.58
        // seconds at 60 a second, before counting any frames the key presses take.
        Assert.True(app.Host.Clock.TimeSinceStart - from > 1.5, "The frames did not go on while the disk blocked.");
        // Eight presses of M in all, an even number, bring palm mute back to off.
        Assert.False(PalmMute.IsOnNow);
        Assert.True(app.Host.Services.Settings.IsDirty);
        Assert.Equal(1, disk.Made - before);
        int volume = app.Host.Services.Settings.GetInt(MasterVolume.SETTINGS_KEY);

        disk.Open();
        app.Host.Services.Settings.Settle();

        // One save waited at the disk; the latest values replaced every one handed over meanwhile.
        Assert.Equal(2, disk.Made - before);
        Assert.False(app.Host.Services.Settings.IsDirty);
        SettingsStore stored = OnDisk(app);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, stored.GetInt(PalmMute.SETTINGS_KEY, -1));
        Assert.Equal(volume, stored.GetInt(MasterVolume.SETTINGS_KEY, -1));
        Assert.Equal(MasterVolume.FULL - MasterVolume.STEP, volume);
    }

    [Fact]
    public void A_save_that_fails_on_the_saver_is_told_as_before()
    {
        // The lambda reads this variable at each save, so the start-up's saves succeed and those
        // after it turns true fail.
        bool full = false;
        using TestApp app = TestApp.Start(new()
        {
            SettleSettingsEachFrame = false,
            CreateSettingsForWriting = path => full ? throw new IOException("No space left on device", 28) : File.Create(path),
        });
        app.Host.Services.Settings.Settle();
        full = true;

        app.Host.PressKey(Key.M);
        app.Host.Services.Settings.Settle();
        // The failure happens off the frame; the frames after it let the notice show its toast.
        app.Host.Step(3);

        Assert.True(app.Host.Services.Settings.IsSaveFailing);
        Assert.True(app.Host.Services.Settings.IsDiskFull);
        Assert.Equal(app.Runtime.ScreenText(SettingsSaveNotice.DISK_FULL_ENTRY), ShownToast.Text());
        Assert.Single(app.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not save settings", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(app.Host.DataFolder, "settings.json.tmp")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_a_run_writes_the_last_change(bool earlierSaveAtTheDisk)
    {
        using var disk = new GatedDisk();
        // The test picks the folder itself because it reads the file after the app is gone, and
        // then deletes it.
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-exit-" + Guid.NewGuid().ToString("N"));
        TestApp app = TestApp.Start(new() { DataFolder = folder, SettleSettingsEachFrame = false, CreateSettingsForWriting = disk.Create });
        app.Host.Services.Settings.Settle();
        if (earlierSaveAtTheDisk)
        {
            disk.Close();
            app.Host.PressKey(Key.M);
        }

        // Changed in the last frame's work, with no end of frame after it.
        MasterVolume.instance!.Set(40);
        // Opened before Dispose, because a save held at the gate could not finish and the last
        // change has to be written after it.
        disk.Open();
        app.Dispose();

        var stored = new SettingsStore(Path.Combine(folder, "settings.json"), new MemoryLog(), new SimulatedClock());
        // The folder goes before the asserts, so a failing one leaves nothing behind; the values
        // are already in the store's memory.
        Directory.Delete(folder, recursive: true);
        Assert.Equal(40, stored.GetInt(MasterVolume.SETTINGS_KEY));
        Assert.Equal(earlierSaveAtTheDisk ? 1 : 0, stored.GetInt(PalmMute.SETTINGS_KEY));
    }

    [Fact]
    public void A_take_named_while_the_disk_blocks_keeps_its_sound_and_its_file_waits_for_the_name()
    {
        using var disk = new GatedDisk();
        using TestApp app = TestApp.Start(OnOwnSaver(disk));
        app.Host.Services.Settings.Settle();
        disk.Close();
        // Marks the captured sound before the take starts, so the comparison at the end covers the
        // blocked frames too.
        int from = app.Host.Audio.CapturedFrames;

        string take = Recorder.Start(app);
        app.Host.Step(30);
        Assert.True(app.App.isRecording);
        Assert.False(File.Exists(take), "The take's file was made before its name was on disk.");
        Assert.Null(app.App.Writer!.MadeFile);

        disk.Open();
        app.Host.Services.Settings.Settle();
        // The settings settle first, since the writer makes its file only once the take's name is
        // on disk.
        app.App.Writer!.Settle();
        Assert.Equal(take, OnDisk(app).GetString(RecordingRepair.InProgressKey));
        app.Host.Step(10);
        int to = app.Host.Audio.CapturedFrames;
        app.App.stopRecording();

        WavFile wav = WavFile.Read(take);
        wav.AssertWellFormed();
        // Two samples make one captured frame, so frame marks are doubled to index the samples:
        // marks 100 and 150 would give samples 200 up to 300.
        Assert.Equal(app.Host.Audio.Captured[(from * 2)..(to * 2)].Select(WavFile.Expected).ToArray(), wav.Samples);
        Assert.Equal([take], Recorder.Listed(app));
    }
}
