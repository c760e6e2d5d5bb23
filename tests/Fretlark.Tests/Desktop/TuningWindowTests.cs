using Fretlark.Tests.RealAudio;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The TUNING panel opened by F2 in the real window, and the capo drawn on the solo fretboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class TuningWindowTests
{
    // The amber of a lit choice and the flat colour of the panel's buttons, and the capo's bar.
    private static readonly (byte R, byte G, byte B) s_accent = (242, 169, 59);
    private static readonly (byte R, byte G, byte B) s_entry = (70, 60, 52);
    private static readonly (byte R, byte G, byte B) s_capo = (44, 44, 48);

    [Fact]
    public async Task F2_shows_the_TUNING_panel_and_the_capo_stands_on_its_fret_of_the_solo_fretboard()
    {
        using var temp = new TempFolder();
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var xdo = new XdoTool(display);
        string shot = Path.Combine(temp.Path, "panel.png");
        using (BackgroundProcess fretlark = WindowedApp.Start(display, Path.Combine(temp.Path, "data1"), "--screenshot", shot, "--frames", "300"))
        {
            string window = await WindowedApp.WaitUntilRunningAsync(xdo, fretlark);
            await xdo.FocusAsync(window);
            await xdo.KeyAsync("F2");
            Assert.True(await fretlark.WaitForExitAsync(TimeSpan.FromSeconds(60)), $"The app did not take its screenshot.\n{fretlark.Transcript}");
            Assert.True(fretlark.ExitCode == 0, $"The app exited with {fretlark.ExitCode}.\n{fretlark.Transcript}");
        }

        // At 1280x720 a layout unit is 2/3 of a pixel; the card stands 50 units below the window's middle.
        // STANDARD (lit) is the first preset, string 0's note button (lit for the keys) the first column.
        ImageResult panel = AppWindow.Load(shot);
        Assert.True(Share(panel, 265, 290, 185, 195, s_accent) > 0.9, "The STANDARD preset is not lit in the TUNING panel.");
        Assert.True(Share(panel, 455, 480, 185, 195, s_entry) > 0.9, "The second preset's button is not there.");
        Assert.True(Share(panel, 258, 280, 432, 445, s_accent) > 0.9, "String 0's note button is not lit.");
        Assert.True(Share(panel, 925, 945, 432, 445, s_entry) > 0.9, "String 5's note button is not there.");

        // The capo at fret 3 of the right-handed board at rest, whose nut is the window's right edge: each fret
        // is 23rd of the board (4784 units scaled 1.8666), the bar 0.22 of a fret behind the fret's wire.
        using var solo = new TempFolder();
        Directory.CreateDirectory(Path.Combine(solo.Path, "data"));
        File.WriteAllText(Path.Combine(solo.Path, "data", "settings.json"), "{\"capo\": 3}");
        AppWindow.Run run = await AppWindow.ScreenshotAsync(solo, 1280, 720, "--skip-splash", "--mode", "solo", "--frames", "60");
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}.\n{run.Output}");
        ImageResult board = AppWindow.Load(run.ShotPath);
        double fret = 4784.0 / 23 * 1.8666 / 1.5;
        int middle = (int)Math.Round(1280 - ((3 - 0.22) * fret));
        Assert.True(Share(board, middle - 8, middle + 8, 250, 270, s_capo) > 0.9, $"No capo bar at x = {middle} between the first strings.");
        Assert.True(Share(board, middle - 8, middle + 8, 455, 490, s_capo) > 0.9, $"No capo bar at x = {middle} between the last strings.");
        Assert.True(Share(board, middle + 60, middle + 76, 250, 270, s_capo) < 0.1, "The capo bar is wider than one bar.");
    }

    /// <summary>The share of pixels in a box that have exactly the colour.</summary>
    private static double Share(ImageResult image, int x0, int x1, int y0, int y1, (byte R, byte G, byte B) colour)
    {
        int hits = 0;
        int all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                all++;
                if ((image.Data[i], image.Data[i + 1], image.Data[i + 2]) == colour)
                {
                    hits++;
                }
            }
        }

        return (double)hits / all;
    }
}
