/*
 * Checks that CrashReporter.Report logs an exception and writes it to a file whose path it
 * returns, and that a failed write gives null and a copy on standard error instead of a second
 * exception. A temporary folder, a simulated clock and a log in memory make the results exact.
 */
using Fretlark.Desktop.Hosting;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Desktop;

public sealed class CrashReporterTests
{
    [Fact]
    public void A_crash_is_logged_and_kept_with_its_stack_in_a_file_named_by_the_time()
    {
        using var temp = new TempFolder();
        var clock = new SimulatedClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        // 05:06:07 plus 12.5 seconds is 05:06:19.5, and the file name keeps whole seconds: 050619.
        // It also shows that the time is read from the clock as it stands at the crash.
        clock.Advance(12.5);
        var log = new MemoryLog();
        Exception crash = Thrown(() => throw new InvalidOperationException("the fretboard fell off"));

        string? report = new CrashReporter(temp.Path, clock, log).Report(crash);

        Assert.Equal(Path.Combine(temp.Path, "crash-20260304-050619.txt"), report);
        string text = File.ReadAllText(report!);
        Assert.Contains("System.InvalidOperationException: the fretboard fell off", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.True(log.Contains(LogLevel.Error, "the fretboard fell off"));
        Assert.True(log.Contains(LogLevel.Error, nameof(Thrown)));
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_not_thrown()
    {
        using var temp = new TempFolder();
        // A plain file at the data folder's path makes the write fail without relying on
        // permissions or a full disk.
        string blocker = Path.Combine(temp.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var log = new MemoryLog();
        var standardError = new StringWriter();

        string? report = new CrashReporter(blocker, new SimulatedClock(), log, standardError).Report(new InvalidOperationException("boom"));

        Assert.Null(report);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.True(log.Contains(LogLevel.Error, "crash report could not be written"));

        // The report itself goes to standard error, as a full disk leaves no other place for it.
        Assert.Contains("Fretlark crashed at", standardError.ToString());
        Assert.Contains("System.InvalidOperationException: boom", standardError.ToString());
    }

    /// <summary>
    /// An exception that was only constructed has no stack trace. Throwing and catching it here
    /// gives it one that includes this method's name, which the first test looks for in both the
    /// file and the log.
    /// </summary>
    private static Exception Thrown(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            return e;
        }

        throw new InvalidOperationException("The action did not throw.");
    }
}
