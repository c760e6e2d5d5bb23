using Fretlark.Desktop.CommandLine;
using Fretlark.Tests.RealAudio;

namespace Fretlark.Tests.Desktop;

/// <summary>The real app in a 1280x720 window on a virtual display, started straight into the main scene.</summary>
internal static class WindowedApp
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(30);

    public static BackgroundProcess Start(VirtualDisplay display, string data, params string[] options) =>
        Launch("null", display.ClientEnvironment, data, options);

    /// <summary>The same, playing through the sound device of <paramref name="pulse"/>, a private sound server.</summary>
    public static BackgroundProcess StartWithSound(PrivatePulseServer pulse, VirtualDisplay display, string data) =>
        Launch("device", pulse.AppEnvironment(display), data, []);

    private static BackgroundProcess Launch(string audio, IReadOnlyDictionary<string, string?> environment, string data, string[] options)
    {
        // The project reference to the desktop app puts its build beside the tests.
        string app = typeof(CommandLineParser).Assembly.Location;
        Assert.True(File.Exists(app), $"The desktop app was not built beside the tests at {app}.");
        return BackgroundProcess.Start(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [app, "--audio", audio, "--skip-splash", "--data-dir", data, "--window", "1280x720", .. options],
            environment);
    }

    /// <summary>Waits until the app's first scene is up and its frames run, so input is read from now on.</summary>
    public static async Task<string> WaitUntilRunningAsync(XdoTool xdo, BackgroundProcess app)
    {
        string window = await xdo.WaitForWindowAsync("Fretlark", app, s_startTimeout);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!app.Output.Contains("Fretlark is running", StringComparison.Ordinal))
        {
            Assert.True(waited.Elapsed < s_startTimeout && !app.HasExited, $"The app did not start its frames.\n{app.Transcript}");
            await Task.Delay(TimeSpan.FromMilliseconds(50));
        }

        // The first frame loads the scene's pictures and can take a while on a busy machine: a click inside it would be lost.
        await Task.Delay(TimeSpan.FromMilliseconds(1500));
        return window;
    }
}
