using Fretlark.Engine.UI;
using Fretlark.Scenes;

namespace Fretlark.Tests.RealAudio;

/// <summary>The real window's record button, found and clicked as a person does.</summary>
internal static class RecordButton
{
    /// <summary>
    /// Where the record button's centre is in a window of this size: the overlay places it 164 units from the
    /// right and 22 from the top, 104 units square, on a root that scales like every other.
    /// </summary>
    public static (int X, int Y) InWindow(int width, int height)
    {
        var root = new UiRoot { ReferenceResolution = UiBuild.MinimumLayout, ScaleMode = UiScaleMode.Expand };
        float k = root.ScaleFor(width, height);
        return ((int)Math.Round(width - ((164 + 52) * k)), (int)Math.Round((22 + 52) * k));
    }

    /// <summary>Clicks until the app logs <paramref name="line"/>, as a person clicks again at a button that did not light up.</summary>
    public static async Task ClickUntilLoggedAsync(XdoTool pointer, string window, int x, int y, BackgroundProcess app, string line)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            await pointer.ClickAsync(window, x, y);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(3))
            {
                if (app.Output.Contains(line, StringComparison.Ordinal))
                {
                    return;
                }

                await Task.Delay(TimeSpan.FromMilliseconds(20));
            }
        }

        throw new TimeoutException($"Three clicks at ({x}, {y}) did not make the app log \"{line}\".\n{app.Transcript}");
    }
}
