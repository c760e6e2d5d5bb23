using Fretlark.Desktop.CommandLine;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;
using Fretlark.Tests.RealAudio;
using StbImageSharp;

namespace Fretlark.Tests.Desktop;

/// <summary>The real app in a window on a virtual display, clicked and keyed through xdotool as a person would.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(30);

    // Window pixels at 1280x720, where a layout unit is 2/3 of a pixel: the menu and record buttons' centres.
    private const int MenuX = 53;
    private const int RecordX = 1136;
    private const int ToolbarY = 49;

    // The flat colour of the main menu's entries.
    private static readonly (byte R, byte G, byte B) s_entry = (70, 60, 52);

    [Fact]
    public async Task A_click_opens_the_main_menu_and_Escape_closes_it_then_asks_and_quits_finishing_a_recording()
    {
        using var temp = new TempFolder();
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var xdo = new XdoTool(display);

        // The menu, opened by a click, is in the app's own screenshot taken a few seconds later.
        string shot = Path.Combine(temp.Path, "menu.png");
        using (BackgroundProcess fretlark = WindowedApp.Start(display, Path.Combine(temp.Path, "data1"), "--screenshot", shot, "--frames", "300"))
        {
            string window = await WindowedApp.WaitUntilRunningAsync(xdo, fretlark);
            await xdo.ClickAsync(window, MenuX, ToolbarY);
            Assert.True(await fretlark.WaitForExitAsync(TimeSpan.FromSeconds(60)), $"The app did not take its screenshot.\n{fretlark.Transcript}");
            Assert.True(fretlark.ExitCode == 0, $"The app exited with {fretlark.ExitCode}.\n{fretlark.Transcript}");
        }

        ImageResult image = AppWindow.Load(shot);
        int entryPixels = 0;
        for (int i = 0; i + 2 < image.Data.Length; i += 3)
        {
            if ((image.Data[i], image.Data[i + 1], image.Data[i + 2]) == s_entry)
            {
                entryPixels++;
            }
        }

        // Seven entries of 640x76 units less their text: far more than anything else of that colour on the guitar.
        Assert.True(entryPixels > 100_000, $"The main menu's entries cover only {entryPixels} pixels of the screenshot.");

        // Escape closes the menu and the app stays; a recording started then is finished when the next Escape
        // asks "Quit Fretlark?" and a third one answers it.
        string data = Path.Combine(temp.Path, "data2");
        using BackgroundProcess app = WindowedApp.Start(display, data);
        string appWindow = await WindowedApp.WaitUntilRunningAsync(xdo, app);
        await xdo.FocusAsync(appWindow);
        await xdo.ClickAsync(appWindow, MenuX, ToolbarY);
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        await xdo.KeyAsync("Escape");
        Assert.False(await app.WaitForExitAsync(TimeSpan.FromSeconds(1)), $"The first Escape, with the menu open, ended the app.\n{app.Transcript}");

        // With the menu still open, this click would land on its background and only close it.
        await xdo.ClickAsync(appWindow, RecordX, ToolbarY);
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        await xdo.KeyAsync("Escape");
        Assert.False(await app.WaitForExitAsync(TimeSpan.FromSeconds(1)), $"Escape with nothing open quit without asking.\n{app.Transcript}");
        await xdo.KeyAsync("Escape");
        Assert.True(await app.WaitForExitAsync(s_stepTimeout), $"Escape at the quit question did not quit.\n{app.Transcript}");
        Assert.True(app.ExitCode == 0, $"The app exited with {app.ExitCode}.\n{app.Transcript}");
        Assert.Contains("The app asked to quit.", app.Output);

        var settings = new SettingsStore(Path.Combine(data, "settings.json"), new MemoryLog(), new SimulatedClock());
        string[] saved = settings.GetString("savedFiles").Split(';', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(saved.Length == 1, $"The saved-files list is \"{settings.GetString("savedFiles")}\".\n{app.Transcript}");
        Assert.True(File.Exists(saved[0]), $"The listed recording {saved[0]} is not there.");
    }
}
