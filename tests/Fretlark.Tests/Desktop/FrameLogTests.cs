using System.Globalization;
using Fretlark.Desktop.Hosting;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Tests.Desktop;

public sealed class FrameLogTests
{
    [Fact]
    public void Each_frame_is_one_line_of_its_start_due_time_kind_and_steps_from_the_first_frames_start()
    {
        // The test's own count: a collection made by a test running beside this one must not show in the rows.
        int collections = 7;
        var log = new FrameLog(() => collections);
        log.Begin(10.000, dueAt: 10.000, rested: true);
        log.Mark(FrameStep.Scene, 10.001);
        log.Mark(FrameStep.Drawing, 10.0015);
        log.Mark(FrameStep.Replay, 10.004);
        log.Mark(FrameStep.Flush, 10.0045);
        log.Mark(FrameStep.Present, 10.010);
        collections += 2;
        log.End(FrameKind.Shown);

        // An input frame between two due ones: its drawing steps are not marked and took no time.
        log.Begin(10.012, dueAt: 10.0167, rested: false);
        log.Mark(FrameStep.Scene, 10.0125);
        log.Mark(FrameStep.Present, 10.0126);
        log.End(FrameKind.InputOnly);

        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "frames.txt");
        log.Save(path, new MemoryLog());
        double[][] rows = File.ReadAllLines(path).Where(l => !l.StartsWith('#'))
            .Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();

        Assert.Equal(2, rows.Length);
        Assert.Equal([0, 0, 2, 1, 1.0, 0.5, 2.5, 0.5, 5.5, 2], rows[0][..10], new Tolerance());
        Assert.Equal([12, 16.7, 0, 0, 0.5, 0, 0, 0, 0.1, 0], rows[1][..10], new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 0.002;

        public int GetHashCode(double obj) => 0;
    }
}
