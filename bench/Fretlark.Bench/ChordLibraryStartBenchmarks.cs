using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;

namespace Fretlark.Bench;

/// <summary>
/// App start on the headless host, from making the host to the main scene's first drawn frame: a first run
/// with the shipped library, whose 1,800 rows the list builds at start-up, and a run whose stored library has
/// one entry, which leaves the list next to empty. The difference is what building the list adds to the start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 3, warmupCount: 3, iterationCount: 15)]
public class ChordLibraryStartBenchmarks
{
    [Params(false, true)]
    public bool ListBuilt { get; set; }

    [Benchmark]
    public int StartToFirstDrawnFrame()
    {
        using HeadlessHost host = ChordLibraryHosts.Start(ListBuilt ? null : "C(0):332010*");
        var list = new DrawList(host.Services.Screen.Height);
        host.Loop.Draw(list);
        return list.Commands.Count;
    }
}
