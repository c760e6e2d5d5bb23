using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Bench;

/// <summary>
/// The main thread's share of a frame that changes one setting, with a settings file of a player who kept a
/// chord set, own chords and 200 recordings (about 20 kB): handing the values to the saver at the end of the
/// frame, against waiting for them to be on disk (what the frame did when it wrote the file itself).
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fretlark-bench-settings-" + Guid.NewGuid().ToString("N"));
    private SettingsStore _store = null!;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _store = new SettingsStore(Path.Combine(_folder, "settings.json"), new MemoryLog(), new SimulatedClock());
        _store.SetString("chordSets", string.Join(";", Enumerable.Range(0, 40).Select(i => $"Set {i}:F,Am,Em,C,G,D,E7")));
        _store.SetString("customChords", string.Join(";", Enumerable.Range(0, 60).Select(i => $"Own {i}:x3201{i % 10}")));
        _store.SetString("savedFiles", string.Concat(Enumerable.Range(0, 200).Select(i => $"/home/player/.local/share/fretlark/2026-05-{i % 28 + 1:00}_18.{i % 60:00}.00.wav;")));
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A palm-mute flip and the end of its frame, which hands the values over and goes on.</summary>
    [Benchmark]
    public void ChangeAndHandOver()
    {
        _store.SetInt("palmMute", _flip ^= 1);
        _store.FlushIfDue();
    }

    /// <summary>The same flip, with the frame waiting until it is on disk (temporary file, flush to disk, rename).</summary>
    [Benchmark(Baseline = true)]
    public void ChangeAndWaitForTheDisk()
    {
        _store.SetInt("palmMute", _flip ^= 1);
        _store.Flush();
    }
}
