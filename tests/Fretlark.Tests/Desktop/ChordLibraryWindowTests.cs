/*
 * Drives the windowed app with real mouse clicks on a virtual display, then judges the screenshot
 * by counting coloured pixels. The app takes the shot and exits by itself after a set number of
 * frames, so the clicks have to land before then. The image is read only after the exit has been
 * confirmed. Pixel, Count and Share do the measuring, with the colour tests passed in as
 * functions.
 */
using Fretlark.Tests.RealAudio;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The chord library in the real window, opened and used with clicks as a person would.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChordLibraryWindowTests
{
    // Window pixels at 1280x720, where a layout unit is 2/3 of a pixel.
    private const int LibraryButtonX = 144;
    private const int ToolbarY = 49;
    private const int FirstRowX = 152;
    private const int FirstRowY = 123;
    private const int NoteNamesX = 846;
    private const int NoteNamesY = 664;

    // The chart's fret area: the fretboard between the nut and the note-name toggle.
    private static readonly (int X0, int X1, int Y0, int Y1) s_chart = (712, 980, 150, 630);

    // The amber bar at the left of the picked row, the list's first.
    private static readonly (int X0, int X1, int Y0, int Y1) s_pickedBar = (86, 89, 110, 136);

    [Fact]
    public async Task The_open_library_shows_the_picked_chord_on_its_chart_with_the_note_names()
    {
        using var temp = new TempFolder();
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var xdo = new XdoTool(display);
        string shot = Path.Combine(temp.Path, "library.png");
        using (BackgroundProcess app = WindowedApp.Start(display, Path.Combine(temp.Path, "data"), "--screenshot", shot, "--frames", "400", "--log-level", "debug"))
        {
            string window = await WindowedApp.WaitUntilRunningAsync(xdo, app);
            await xdo.ClickAsync(window, LibraryButtonX, ToolbarY);
            // The panel slides into view, so the row is not at its final place straight after the
            // click.
            await Task.Delay(TimeSpan.FromMilliseconds(1500));
            await xdo.ClickAsync(window, FirstRowX, FirstRowY);
            await Task.Delay(TimeSpan.FromMilliseconds(500));
            await xdo.ClickAsync(window, NoteNamesX, NoteNamesY);
            Assert.True(await app.WaitForExitAsync(TimeSpan.FromSeconds(90)), $"The app did not take its screenshot.\n{app.Transcript}");
            Assert.True(app.ExitCode == 0, $"The app exited with {app.ExitCode}.\n{app.Transcript}");
            Assert.Contains("Current chord value : 332010", app.Output);
        }

        ImageResult image = AppWindow.Load(shot);

        // "C(0)", 332010: four amber dots on frets 1 to 3, each carrying its note name in dark ink.
        int amber = Count(image, s_chart, IsAmber);
        Assert.True(amber > 1200, $"The chart shows only {amber} amber pixels: the markers of C(0) are not there.");
        // Ink counts only with amber six pixels to both its left and right, which leaves out dark
        // pixels of the board around the markers.
        int inked = Count(image, s_chart, (x, y) => IsInk(image, x, y) && IsAmber(x - 6, y) && IsAmber(x + 6, y));
        Assert.True(inked > 40, $"Only {inked} dark pixels stand inside the markers: their note names are not shown.");

        double bar = Share(image, s_pickedBar, IsAmber);
        Assert.True(bar > 0.8, $"The picked row has no amber bar: {bar:P0} of its place is amber.");

        bool IsAmber(int x, int y)
        {
            (byte r, byte g, byte b) = Pixel(image, x, y);
            // The last condition rejects dull browns: (200, 150, 100) passes the others but has a
            // red-blue gap of only 100.
            return r > 190 && g > 110 && g < 215 && b < 110 && r - b > 110;
        }
    }

    private static bool IsInk(ImageResult image, int x, int y)
    {
        (byte r, byte g, byte b) = Pixel(image, x, y);
        // The three channels must average below 90.
        return r + g + b < 3 * 90;
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Count(ImageResult image, (int X0, int X1, int Y0, int Y1) box, Func<int, int, bool> test)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            for (int x = box.X0; x < box.X1; x++)
            {
                // The six-pixel margin keeps a test that looks at x - 6 and x + 6 inside the same
                // image row.
                if (x >= 6 && x < image.Width - 6 && test(x, y))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Divides by the area of the whole box. The picked bar's box is 3 by 26, or 78 pixels, so a
    /// share above 0.8 needs at least 63 amber ones.
    /// </summary>
    private static double Share(ImageResult image, (int X0, int X1, int Y0, int Y1) box, Func<int, int, bool> test) =>
        (double)Count(image, box, test) / ((box.X1 - box.X0) * (box.Y1 - box.Y0));
}
