/*
 * Runs the app through AppWindow.ScreenshotAsync and judges the run by its exit code, output, data
 * folder and screenshot. One test looks at the picture and the log file; the other takes the sound
 * server away and asks for the audio device. Each run has its own TempFolder.
 */
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The real app in a real window on a virtual X display, checked by its own screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class RealWindowTests
{
    [Fact]
    public async Task The_app_draws_a_real_picture_in_a_window_and_saves_it()
    {
        using var temp = new TempFolder();
        AppWindow.Run run = await AppWindow.ScreenshotAsync(temp, 1280, 720);

        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        Assert.Contains("Screenshot saved to " + run.ShotPath, run.Output);
        Assert.True(File.Exists(Path.Combine(run.DataFolder, "fretlark.log")), "The app kept no log in its data folder.");
        ImageResult image = AppWindow.Load(run.ShotPath);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = DistinctColours(image.Data);
        // A window that was merely cleared would hold one colour, so many different ones stand for
        // a drawn scene.
        Assert.True(colours >= 256, $"The screenshot is nearly flat ({colours} distinct colours); the scene drew little or nothing.\n{run.Output}");
    }

    [Fact]
    public async Task Without_a_sound_server_the_app_still_runs_and_says_so()
    {
        using var temp = new TempFolder();
        // Both names lie in the fresh temp folder, where the test creates nothing under them, so
        // neither a PulseAudio socket nor an ALSA configuration is found there.
        var noServer = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(temp.Path, "no-such-server"),
            ["ALSA_CONFIG_PATH"] = Path.Combine(temp.Path, "no-such-alsa.conf"),
        };

        AppWindow.Run run = await AppWindow.ScreenshotAsync(temp, 640, 360, noServer, "--audio", "device");

        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        // Either outcome passes, as the test asks that the app reports how its sound went, not
        // that it failed.
        Assert.True(
            run.Output.Contains("Sound is off:", StringComparison.Ordinal) || run.Output.Contains("Sound: audio device open", StringComparison.Ordinal),
            $"The app did not say how its sound went:\n{run.Output}");
        Assert.True(File.Exists(run.ShotPath));
    }

    /// <summary>
    /// Packs each pixel into one int, so the set counts whole colours: bytes 255, 0, 0 become
    /// 0xFF0000. The data must be three bytes a pixel with no alpha, or the steps of 3 would mix
    /// neighbouring pixels.
    /// </summary>
    private static int DistinctColours(byte[] rgb)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i + 2 < rgb.Length; i += 3)
        {
            colours.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }

        return colours.Count;
    }
}
