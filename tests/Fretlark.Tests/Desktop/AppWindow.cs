/*
 * Starts the built desktop app under xvfb-run, waits for it to end and returns its exit code,
 * output and file paths. Both ScreenshotAsync overloads meet in the longer one, which builds the
 * command line and hands it to RunAsync. The exit code is not checked here, so a caller should
 * look at it before passing ShotPath to Load.
 */
using System.Diagnostics;
using Fretlark.Desktop.CommandLine;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>Runs the real desktop app on a virtual X display and hands back its own screenshot.</summary>
internal static class AppWindow
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    public sealed record Run(int ExitCode, string Output, string ShotPath, string DataFolder);

    public static Task<Run> ScreenshotAsync(TempFolder temp, int width, int height, params string[] options) =>
        ScreenshotAsync(temp, width, height, new Dictionary<string, string>(), options);

    /// <summary>As above, with extra environment variables for the app.</summary>
    public static async Task<Run> ScreenshotAsync(TempFolder temp, int width, int height, IReadOnlyDictionary<string, string> environment, params string[] options)
    {
        string xvfbRun = ExternalTools.Require("xvfb-run", "xvfb");

        // The project reference to the desktop app puts its build beside the tests.
        string app = typeof(CommandLineParser).Assembly.Location;
        Assert.True(File.Exists(app), $"The desktop app was not built beside the tests at {app}.");

        string shot = Path.Combine(temp.Path, "shots", "shot.png");
        // A fixed place under the temp folder, so a caller can write settings.json there before
        // the app starts.
        string data = Path.Combine(temp.Path, "data");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ProcessStartInfo.Environment begins as a copy of this process's variables, so these add
        // to them or replace them.
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }

        // An authority file of our own keeps xvfb-run from making (and failing to clean up) a temp folder.
        string window = $"{width}x{height}";
        // Order matters: xvfb-run's own options come first, then the command it runs, then the
        // app's arguments. The defaults of 30 frames and null audio are added only when the caller
        // has not passed those options.
        foreach (string arg in new[]
        {
            "-a", "-f", Path.Combine(temp.Path, "Xauthority"), "-s", $"-screen 0 {window}x24",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", app,
            "--screenshot", shot, "--data-dir", data, "--window", window,
        }.Concat(options.Contains("--frames") ? [] : ["--frames", "30"])
         .Concat(options.Contains("--audio") ? options : [.. options, "--audio", "null"]))
        {
            start.ArgumentList.Add(arg);
        }

        (int exitCode, string output) = await RunAsync(start);
        return new Run(exitCode, output, shot, data);
    }

    /// <summary>
    /// Forcing three channels lets callers find a pixel at ((y * width) + x) * 3.
    /// </summary>
    public static ImageResult Load(string path) =>
        ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private static async Task<(int ExitCode, string Output)> RunAsync(ProcessStartInfo start)
    {
        using Process process = Process.Start(start)!;
        // Both pipes are read while the app runs; a full pipe that nobody empties would block it
        // until the timeout.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // xvfb-run has the display server and the app as child processes, so killing it alone
            // could leave them running.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"The app did not finish within {s_timeout.TotalSeconds} s:\n{await stdout}{await stderr}");
        }

        return (process.ExitCode, await stdout + await stderr);
    }
}
