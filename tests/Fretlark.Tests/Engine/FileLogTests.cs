using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Engine;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fretlark-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(LogLevel.Info, "info warning error")]
    [InlineData(LogLevel.Debug, "debug info warning error")]
    [InlineData(LogLevel.Error, "error")]
    public void EachLineHasItsTimeAndLinesBelowTheLevelAreDropped(LogLevel minimum, string kept)
    {
        string path = Path.Combine(_folder, "fretlark.log");
        var console = new StringWriter();
        var clock = new SimulatedClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        using (var log = new FileLog(path, console, clock, minimum))
        {
            log.Debug("posX 12");
            clock.Advance(0.25);
            log.Info("running");
            log.Warning("careful");
            log.Error("broken");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(kept.Split(' '), lines.Select(l => l.Split(' ')[2].Trim('[', ']')));
        Assert.Equal(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), lines);
        Assert.StartsWith(minimum == LogLevel.Debug ? "2026-03-04 05:06:07.000 [debug] posX 12" : "2026-03-04 05:06:07.250 [", lines[0]);
    }

    [Fact]
    public void AFileThatGrowsPastItsLimitIsKeptAsOneOldFileAndANewOneBegins()
    {
        string path = Path.Combine(_folder, "fretlark.log");
        using (var log = new FileLog(path, TextWriter.Null, new SimulatedClock(), maxBytes: 1000))
        {
            for (int i = 0; i < 100; i++)
            {
                log.Info($"line {i} " + new string('x', 40));
            }
        }

        Assert.True(new FileInfo(path).Length < 1000);
        Assert.True(new FileInfo(FileLog.OldFileOf(path)).Length >= 1000);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllLines(path)[^1]);
    }
}
