using System.Diagnostics;
using System.Globalization;

namespace Fretlark.Tests.RealAudio;

/// <summary>Finds a window on a display and types into it through xdotool, as a person at the keyboard would.</summary>
internal sealed class XdoTool
{
    private static readonly TimeSpan s_commandTimeout = TimeSpan.FromSeconds(10);

    private readonly string _program;
    private readonly VirtualDisplay _display;

    public XdoTool(VirtualDisplay display)
    {
        _program = ExternalTools.Require("xdotool", "xdotool");
        _display = display;
    }

    /// <summary>Waits until a window titled exactly <paramref name="title"/> is on screen (it can take the keyboard only then) and returns its id.</summary>
    /// <param name="owner">The program that opens it; its end before that is a failure, with its output.</param>
    public async Task<string> WaitForWindowAsync(string title, BackgroundProcess owner, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < timeout)
        {
            if (owner.HasExited)
            {
                throw new InvalidOperationException($"The program ended with {owner.ExitCode} before its window opened.\n{owner.Transcript}");
            }

            (int exitCode, string output) = await BackgroundProcess.RunAsync(
                _program, ["search", "--onlyvisible", "--name", $"^{title}$"], _display.ClientEnvironment, s_commandTimeout);
            string? window = output.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.Length > 0 && line.All(char.IsAsciiDigit));
            if (exitCode == 0 && window is not null)
            {
                return window;
            }

            await Task.Delay(TimeSpan.FromMilliseconds(50));
        }

        throw new TimeoutException($"No window \"{title}\" appeared within {timeout.TotalSeconds} s.\n{owner.Transcript}");
    }

    /// <summary>Gives <paramref name="window"/> the keyboard and waits until it has it.</summary>
    public Task FocusAsync(string window) => RunAsync("windowfocus", "--sync", window);

    /// <summary>Presses and releases <paramref name="key"/> (an X key name such as "4" or "space") in the focused window.</summary>
    public Task KeyAsync(string key) => RunAsync("key", key);

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) pixels inside <paramref name="window"/> and clicks its first button there.</summary>
    public async Task ClickAsync(string window, int x, int y)
    {
        await RunAsync("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

        // Held for a moment, as a finger would, so a program that reads the button once a frame sees it down.
        await RunAsync("mousedown", "1");
        await Task.Delay(TimeSpan.FromMilliseconds(100));
        await RunAsync("mouseup", "1");
    }

    private async Task RunAsync(params string[] arguments)
    {
        (int exitCode, string output) = await BackgroundProcess.RunAsync(_program, arguments, _display.ClientEnvironment, s_commandTimeout);
        if (exitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed with {exitCode}.\n{output}");
        }
    }
}
