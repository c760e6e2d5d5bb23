using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The real app in a real window on a virtual X display, checked by its own screenshot.</summary>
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
        Assert.True(colours >= 256, $"The screenshot is nearly flat ({colours} distinct colours); the scene drew little or nothing.\n{run.Output}");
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
}
