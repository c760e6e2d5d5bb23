using BenchmarkDotNet.Attributes;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// The chord library list built from nothing, as at start-up: before each call the list is emptied (an empty
/// library, its rows destroyed), then the library comes back and one rebuild makes every row, with their
/// start-up steps and the end of the frame. One call an iteration, since each needs the empty list again; the
/// set-up builds the list over and over first, as a few warm-up calls would leave the code unoptimised, and
/// fifteen single-call iterations are counted whatever the job, since three say little on a busy machine.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
public class ChordLibraryBuildBenchmarks
{
    private HeadlessHost _host = null!;
    private string _library = "";

    /// <summary>Library entries: the default library once, or ten times over.</summary>
    [Params(1_800, 18_000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _library = ChordLibraryBenchmarks.Library(Entries / 1_800);
        _host = ChordLibraryHosts.Start(_library);
        AppManager app = AppManager.instance!;
        app.showLibrary = true;
        if (!_host.StepUntil(() => app.chordLibVisible, 600))
        {
            throw new InvalidOperationException("The chord library did not open.");
        }

        for (int i = 0; i < 30; i++)
        {
            EmptyTheList();
            ColdBuild();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void EmptyTheList()
    {
        SoundScript.chords_library = "";
        Refresh();
        SoundScript.chords_library = _library;
    }

    [Benchmark]
    public void ColdBuild() => Refresh();

    private void Refresh()
    {
        ChordListScript.refreshList();
        _host.Runtime.RunPendingStarts();
        _host.Runtime.EndFrame();
    }
}
