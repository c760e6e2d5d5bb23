/*
 * Checks that settings survive a restart and that a bad file, a blocked save or a value of the
 * wrong kind never stops the store from working. Each test case uses its own folder under the temp
 * path and removes it in Dispose. Some write through a whole headless host, others build a
 * SettingsStore directly with a MemoryLog and a SimulatedClock, so that log lines and retry times
 * can be checked without real waiting. What reached the disk is usually proved by opening a second
 * store on the same path.
 */
using System.Runtime.InteropServices;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Engine;

public sealed partial class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name keeps cases
    /// apart even when they run at the same time.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fretlark-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws if the folder does not exist, so each test has to see that it gets created, directly
    /// or through a host.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WritesReachDiskByTheEndOfTheFrameAndSurviveARestart()
    {
        using (var host = new HeadlessHost(_ => { }, new HeadlessOptions { DataFolder = _folder }))
        {
            host.Services.Settings.SetInt("righthand", 0);
            host.Services.Settings.SetString("chordSets", "C:332010");
            // Setting a value only changes memory; the file appears with the next frame, so
            // several changes in a frame can share one write.
            Assert.False(File.Exists(Path.Combine(_folder, "settings.json")));
            host.Step();
            Assert.True(File.Exists(Path.Combine(_folder, "settings.json")));
            Assert.False(File.Exists(Path.Combine(_folder, "settings.json.tmp")));
        }

        var reopened = new SettingsStore(Path.Combine(_folder, "settings.json"), new MemoryLog(), new SimulatedClock());
        // The fallback of 1 differs from the stored 0, so the result can only have come from the
        // file. The last assert below asks for this same number as a string and gets the fallback.
        Assert.Equal(0, reopened.GetInt("righthand", 1));
        Assert.Equal("C:332010", reopened.GetString("chordSets", ""));
        Assert.Equal(7, reopened.GetInt("absent", 7));
        Assert.Equal("dflt", reopened.GetString("righthand", "dflt"));
    }

    [Fact]
    public void ACorruptFileIsKeptAsideLoggedAndDefaultsAreUsed()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, "{\"vibration\": 1, \"righth");
        var log = new MemoryLog();

        var store = new SettingsStore(path, log, new SimulatedClock());

        // The cut-off text does contain a vibration of 1, so getting 0 shows that nothing is
        // salvaged from a file that fails to parse.
        Assert.Equal(0, store.GetInt("vibration", 0));
        Assert.True(log.Contains(LogLevel.Error, "unreadable"));
        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Equal("{\"vibration\": 1, \"righth", File.ReadAllText(aside));

        // After the bad file has been moved aside the path is free again, and the same store can
        // save to it normally.
        store.SetInt("vibration", 1);
        store.Flush();
        Assert.Equal(1, new SettingsStore(path, log, new SimulatedClock()).GetInt("vibration", 0));
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("settings.json is a folder")]
    public void AFailingSaveIsSaidOnceRetriedWithABackOffAndLeavesNoTempFile(string obstacle)
    {
        Directory.CreateDirectory(_folder);
        string data = Path.Combine(_folder, "data");
        string path = Path.Combine(data, "settings.json");
        // Both obstacles block the save at different points: a file where the folder should be
        // leaves nowhere to write, while a folder named settings.json blocks the final name only.
        if (obstacle == "data folder is a file")
        {
            File.WriteAllText(data, "");
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        var log = new MemoryLog();
        var clock = new SimulatedClock();
        var store = new SettingsStore(path, log, clock);
        store.SetInt("vibration", 1);

        // Ten seconds of frames.
        for (int frame = 0; frame < 600; frame++)
        {
            store.FlushIfDue();
            store.Settle();
            // Retries are timed by this clock, so without the advance the back-off would never run
            // out.
            clock.Advance(1 / 60.0);
        }

        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not save settings", StringComparison.Ordinal));
        // Tells most in the folder case, where the data folder exists and could hold a leftover.
        Assert.False(File.Exists(path + ".tmp"), "the temporary file was left behind");
        Assert.True(store.IsDirty);

        // Once the obstacle is gone, the next try after the back-off saves.
        if (obstacle == "data folder is a file")
        {
            // This removes the data folder's name altogether, so the store has to create the
            // folder itself before it can save.
            File.Delete(data);
        }
        else
        {
            // Not recursive, so it would throw if the store had put anything inside the folder.
            Directory.Delete(path);
        }

        // Allows up to 30 simulated seconds (1800 frames) for the next retry and stops as soon as
        // a save has gone through.
        for (int frame = 0; frame < 60 * 30 && store.IsDirty; frame++)
        {
            store.FlushIfDue();
            store.Settle();
            clock.Advance(1 / 60.0);
        }

        Assert.False(store.IsDirty);
        Assert.True(log.Contains(LogLevel.Info, "saved to " + path + " again"));
        Assert.Equal(1, new SettingsStore(path, new MemoryLog(), clock).GetInt("vibration", 0));
    }

    [Fact]
    public async Task ASettingsFileThatIsAFifoIsNotReadAndTheStartGoesOn()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "settings.json");
        // C# has no octal literals, so the mode is parsed from base 8: 600 lets the owner read and
        // write. mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8)));
        var log = new MemoryLog();

        // Opening a FIFO for reading waits for a writer that never comes.
        Task<SettingsStore> open = Task.Run(() => new SettingsStore(path, log, new SimulatedClock()));
        // The race against a ten-second delay turns a blocked open into a failed assert instead of
        // a test run that never ends.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the store hung on the FIFO");

        SettingsStore store = await open;
        Assert.Equal(1, store.GetInt("righthand", 1));
        Assert.True(log.Contains(LogLevel.Error, "not a regular file"));

        // Nor is it replaced by a plain file.
        store.SetInt("righthand", 0);
        store.Flush();
        Assert.False(FileChecks.IsRegularFile(path));
    }

    /// <summary>
    /// Covers a string, a fraction, a number above the int maximum of 2147483647, and a number and
    /// an array where a string is wanted.
    /// </summary>
    [Theory]
    [InlineData("{\"vibration\": \"on\"}", "vibration")]
    [InlineData("{\"vibration\": 1.5}", "vibration")]
    [InlineData("{\"vibration\": 99999999999}", "vibration")]
    [InlineData("{\"chordSets\": 7}", "chordSets")]
    [InlineData("{\"chordSets\": [\"F:133211\"]}", "chordSets")]
    public void AValueOfTheWrongKindGivesTheDefaultAndIsLoggedOnce(string json, string key)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, json);
        var log = new MemoryLog();
        var store = new SettingsStore(path, log, new SimulatedClock());

        // Each JSON has one key, so the other read falls back silently as absent. Three rounds
        // must still leave a single line in the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(4, store.GetInt("vibration", 4));
            Assert.Equal("dflt", store.GetString("chordSets", "dflt"));
        }

        (LogLevel Level, string Message) line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\"", line.Message);
    }

    /// <summary>
    /// LibraryImport generates the body at build time, which is why the method and its class are
    /// partial. It needs a system whose libc has mkfifo.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
