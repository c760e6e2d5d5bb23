using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;

namespace Fretlark.Bench;

/// <summary>
/// App start on the headless host, from loading the main scene to its first drawn frame: with the default
/// library, whose 1,800 rows the list builds at start-up, and with a library of one entry, which leaves the
/// list next to empty. The difference is what building the list adds to the start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ChordLibraryStartBenchmarks
{
    [Params(false, true)]
    public bool ListBuilt { get; set; }

    [Benchmark]
    public int StartToFirstDrawnFrame()
    {
        using HeadlessHost host = ChordLibraryHosts.Start(ListBuilt ? ChordLibraryBenchmarks.Library(1) : "C(0):332010*");
        var list = new DrawList(host.Services.Screen.Height);
        host.Loop.Draw(list);
        return list.Commands.Count;
    }
}
