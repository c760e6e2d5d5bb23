/*
 * Drives the app in a window on a virtual display with key presses sent by XdoTool, and judges it
 * by its output and its exit. Each test starts its own display and app, waits until the app is
 * running and focuses its window before the first key. One test times the quit after ten strums;
 * the other follows the strum pattern through the lines the app logs. Both leave through the quit
 * question with Escape and Return.
 */
using System.Diagnostics;
using Fretlark.Tests.RealAudio;

namespace Fretlark.Tests.Desktop;

/// <summary>Strums and strum patterns in the real window: they are sound on the mixer's clock, so nothing waits behind them.</summary>
[Collection(WindowCollection.Name)]
public sealed class StrumWindowTests
{
    /// <summary>
    /// Limits one wait, for a log line or for the exit, and not a whole test.
    /// </summary>
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(30);

    // Ten strums that each held the window for 1.38 s would keep Escape waiting at least 13.8 s; this bound
    // leaves a busy machine room and still tells the two apart.
    private static readonly TimeSpan s_quitBound = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task Escape_and_Enter_after_ten_quick_strums_quit_at_once()
    {
        using var temp = new TempFolder();
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var xdo = new XdoTool(display);
        using BackgroundProcess app = WindowedApp.Start(display, Path.Combine(temp.Path, "data"));
        string window = await WindowedApp.WaitUntilRunningAsync(xdo, app);
        await xdo.FocusAsync(window);

        // No wait for the sound comes between the presses, so strums that blocked the window would
        // pile up ahead of Escape.
        for (int i = 0; i < 10; i++)
        {
            await xdo.KeyAsync("space");
        }

        // Escape asks "Quit Fretlark?" and Enter answers QUIT.
        var sinceEscape = Stopwatch.StartNew();
        await xdo.KeyAsync("Escape");
        await xdo.KeyAsync("Return");
        // This wait is longer than the 5 s bound, so a slow quit gets as far as the check below
        // and fails there with its measured time.
        Assert.True(await app.WaitForExitAsync(s_stepTimeout), $"Escape and Enter did not quit.\n{app.Transcript}");
        Assert.True(
            sinceEscape.Elapsed < s_quitBound,
            $"The app took {sinceEscape.Elapsed.TotalSeconds:F1} s to quit after the strums: key presses waited behind them.\n{app.Transcript}");
        Assert.True(app.ExitCode == 0, $"The app exited with {app.ExitCode}.\n{app.Transcript}");
        Assert.Contains("The app asked to quit.", app.Output);
    }

    [Fact]
    public async Task P_starts_the_strum_pattern_and_stops_it()
    {
        using var temp = new TempFolder();
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var xdo = new XdoTool(display);
        using BackgroundProcess app = WindowedApp.Start(display, Path.Combine(temp.Path, "data"));
        string window = await WindowedApp.WaitUntilRunningAsync(xdo, app);
        await xdo.FocusAsync(window);

        await xdo.KeyAsync("p");
        // The start must be logged before P is pressed again, so that a failure shows which of the
        // two presses went wrong.
        await WaitForLineAsync(app, "Rhythm: the pattern pattern_down4 started at 100 BPM.");
        await xdo.KeyAsync("p");
        await WaitForLineAsync(app, "Rhythm: the pattern stopped.");
        await xdo.KeyAsync("Escape");
        await xdo.KeyAsync("Return");
        Assert.True(await app.WaitForExitAsync(s_stepTimeout), $"Escape and Enter did not quit.\n{app.Transcript}");
    }

    /// <summary>
    /// Polls every 50 ms and searches the whole output so far, so a line logged before the call
    /// counts too. An app that has exited fails the wait on the next check instead of using up the
    /// time limit.
    /// </summary>
    private static async Task WaitForLineAsync(BackgroundProcess app, string line)
    {
        var waited = Stopwatch.StartNew();
        while (!app.Output.Contains(line, StringComparison.Ordinal))
        {
            Assert.True(waited.Elapsed < s_stepTimeout && !app.HasExited, $"The app did not log \"{line}\".\n{app.Transcript}");
            await Task.Delay(TimeSpan.FromMilliseconds(50));
        }
    }
}
