using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>What the chord chart draws: the picked chord's markers and its fret rows, whatever fret it starts on.</summary>
[Collection(SceneCollection.Name)]
public sealed class ChordChartDrawTests
{
    [Fact]
    public void TheMarkersAndRowsOfAChordAreDrawnInsideTheChartForEveryLowestFret()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        ScreenRect clip = app.Controller<UiRect>("FretsClip").ScreenRect;
        var missing = new List<string>();
        for (int lowest = 0; lowest <= 12; lowest++)
        {
            // Three strings on the lowest fret, one two frets higher: "X" and the frets as the codes write them.
            string code = "X" + Fret(lowest) + Fret(lowest) + Fret(lowest + 2) + "X" + Fret(lowest);
            ChordPanelScript.currChordValue = code;
            panel.Chart.SceneObject.SendMessage("onChordChanged");
            app.Host.Step();

            DrawCommand[] drawn = app.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Texture && Inside(c, clip)).ToArray();
            int markers = drawn.Count(c => c.Texture?.Name is "chart_marker" or "chart_open");
            int rows = drawn.Count(c => c.Texture?.Name is "chart_fret_row" or "chart_open_row");
            if (markers != 4 || rows == 0)
            {
                missing.Add($"{code}: {markers} markers, {rows} row pictures");
            }
        }

        Assert.Empty(missing);
    }

    private static string Fret(int f) => f < 10 ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : ((char)('A' + f - 10)).ToString();

    private static bool Inside(DrawCommand c, ScreenRect clip)
    {
        float x = c.X + (c.Width / 2);
        float y = c.Y + (c.Height / 2);
        return x >= clip.X && x <= clip.X + clip.Width && y >= clip.Y && y <= clip.Y + clip.Height;
    }
}
