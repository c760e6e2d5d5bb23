using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fretlark-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WritesReachDiskByTheEndOfTheFrameAndSurviveARestart()
    {
        using (var host = new HeadlessHost(_ => { }, new HeadlessOptions { DataFolder = _folder }))
        {
            host.Services.Settings.SetInt("righthand", 0);
            host.Services.Settings.SetString("chordSets", "C:332010");
            Assert.False(File.Exists(Path.Combine(_folder, "settings.json")));
            host.Step();
            Assert.True(File.Exists(Path.Combine(_folder, "settings.json")));
            Assert.False(File.Exists(Path.Combine(_folder, "settings.json.tmp")));
        }

        var reopened = new SettingsStore(Path.Combine(_folder, "settings.json"), new MemoryLog(), new SimulatedClock());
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

        Assert.Equal(0, store.GetInt("vibration", 0));
        Assert.True(log.Contains(LogLevel.Error, "unreadable"));
        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Equal("{\"vibration\": 1, \"righth", File.ReadAllText(aside));

        store.SetInt("vibration", 1);
        store.Flush();
        Assert.Equal(1, new SettingsStore(path, log, new SimulatedClock()).GetInt("vibration", 0));
    }
}
