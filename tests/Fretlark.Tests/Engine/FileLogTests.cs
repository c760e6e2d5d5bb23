/*
 * Checks FileLog through its file, its console copy and its counters, with a simulated clock so
 * that time stamps compare exactly. xUnit makes a new instance for each test case, so a case has a
 * temporary folder of its own, which Dispose removes. Two tests close the log and then read real
 * files; the third passes a FillingDisk through the open parameter and reads it while the log is
 * open.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Engine;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fretlark-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws when the folder does not exist, so a test passes only if the log has created
    /// it, even when it writes to another stream.
    /// </summary>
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
        // Spaces part the date, the time and the level, so index 2 of "2026-03-04 05:06:07.250
        // [info] running" is "[info]", trimmed to "info".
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
                // A line takes about 80 bytes, so 100 lines make nearly 8,000 and pass the limit
                // several times, yet a single old file may remain.
                log.Info($"line {i} " + new string('x', 40));
            }
        }

        Assert.True(new FileInfo(path).Length < 1000);
        Assert.True(new FileInfo(FileLog.OldFileOf(path)).Length >= 1000);
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_full_disk_drops_lines_without_throwing_and_the_count_is_written_once_there_is_room()
    {
        var disk = new FillingDisk(room: 120);
        var console = new StringWriter();
        using var log = new FileLog(Path.Combine(_folder, "fretlark.log"), console, new SimulatedClock(), open: _ => disk);

        // The first line fits; the second is cut where the disk filled; three more find no room at all.
        log.Info("first line, which fits");
        for (int i = 0; i < 4; i++)
        {
            log.Error($"line {i} that the full disk cannot take " + new string('x', 40));
        }

        Assert.True(log.DiskFull);
        // The cut line counts as dropped along with the three that found no room; the console
        // still received all five.
        Assert.Equal(4, log.DroppedLines);
        Assert.Equal(5, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        disk.Room = long.MaxValue;
        log.Info("room again");

        Assert.False(log.DiskFull);
        Assert.Equal(0, log.DroppedLines);
        string[] lines = disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.EndsWith("first line, which fits", lines[0]);
        Assert.Contains("[error] line 0 that", lines[1]);
        Assert.DoesNotContain("xxx", lines[1]);
        Assert.EndsWith("[warning] 4 log lines could not be written (the disk was full) and were dropped.", lines[^2]);
        Assert.EndsWith("[info] room again", lines[^1]);
        Assert.Equal(4, lines.Length);
    }

    /// <summary>A file on a disk with so many bytes free: a write takes what fits, then fails as ENOSPC does.</summary>
    private sealed class FillingDisk(long room) : MemoryStream
    {
        /// <summary>
        /// The size the whole stream may reach, not the bytes still left.
        /// </summary>
        public long Room { get; set; } = room;

        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = (int)Math.Clamp(Room - Length, 0, count);
            Seek(0, SeekOrigin.End);
            base.Write(buffer, offset, fits);
            if (fits < count)
            {
                // What fits is already stored by now, so the caller meets a failure after a
                // partial write.
                throw new IOException("No space left on device", 28);
            }
        }
    }
}
