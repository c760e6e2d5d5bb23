using System.Diagnostics;

using Fretlark.Desktop.CommandLine;

using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The real app in a real window on a virtual X display, checked by its own screenshot.</summary>
public sealed class RealWindowTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task The_app_draws_a_real_picture_in_a_window_and_saves_it()
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("xvfb-run is missing, so the app cannot get a display: run ./test.sh, which installs it.");

        // The project reference to the desktop app puts its build beside the tests.
        string app = typeof(CommandLineParser).Assembly.Location;
        Assert.True(File.Exists(app), $"The desktop app was not built beside the tests at {app}.");

        using var temp = new TempFolder();
        string shot = Path.Combine(temp.Path, "shots", "shot.png");
        string data = Path.Combine(temp.Path, "data");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // An authority file of our own keeps xvfb-run from making (and failing to clean up) a temp folder.
        foreach (string arg in new[]
        {
            "-a", "-f", Path.Combine(temp.Path, "Xauthority"), "-s", "-screen 0 1280x720x24",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", app,
            "--screenshot", shot, "--frames", "30", "--data-dir", data, "--audio", "null", "--window", "1280x720",
        })
        {
            start.ArgumentList.Add(arg);
        }

        (int exitCode, string output) = await RunAsync(start);

        Assert.True(exitCode == 0, $"The app exited with {exitCode}:\n{output}");
        Assert.Contains("Screenshot saved to " + shot, output);
        Assert.True(File.Exists(Path.Combine(data, "fretlark.log")), "The app kept no log in its data folder.");
        ImageResult image = ImageResult.FromMemory(await File.ReadAllBytesAsync(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = DistinctColours(image.Data);
        Assert.True(colours >= 256, $"The screenshot is nearly flat ({colours} distinct colours); the scene drew little or nothing.\n{output}");
    }

    private static async Task<(int ExitCode, string Output)> RunAsync(ProcessStartInfo start)
    {
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"The app did not finish within {s_timeout.TotalSeconds} s:\n{await stdout}{await stderr}");
        }

        return (process.ExitCode, await stdout + await stderr);
    }

    private static int DistinctColours(byte[] rgb)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i + 2 < rgb.Length; i += 3)
        {
            colours.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }

        return colours.Count;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
