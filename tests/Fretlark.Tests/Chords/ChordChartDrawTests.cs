using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>What the chord chart draws: the picked chord's markers, crosses and fret rows, whatever fret it starts on and whatever the window's size.</summary>
[Collection(SceneCollection.Name)]
public sealed class ChordChartDrawTests
{
    // At the nut and above it, with and without muted strings; "X75558" and open G lost markers in big windows.
    private static readonly string[] s_chords = ["320003", "X32010", "022000", "X75558", "X9BBB9", "8AA988", "XXCBAC"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void Every_marker_and_cross_of_a_chord_is_drawn_whole_inside_the_chart(int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var panel = new LibraryPanel(app);
        var missing = new List<string>();
        foreach (string code in s_chords.Concat(Enumerable.Range(0, 13).Select(LowestAt)))
        {
            ChordPanelScript.currChordValue = code;
            panel.Chart.SceneObject.SendMessage("onChordChanged");
            app.Host.Step();

            // Draw commands count from the window's top left; the UI's rectangles from its bottom left.
            ScreenRect clipUp = app.Controller<UiRect>("FretsClip").ScreenRect;
            var clip = new ScreenRect(clipUp.X, height - clipUp.Y - clipUp.Height, clipUp.Width, clipUp.Height);
            DrawCommand[] drawn = app.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Texture && Inside(c, clip)).ToArray();
            int markers = drawn.Count(c => c.Texture?.Name is "chart_marker" or "chart_open");
            int crosses = drawn.Count(c => c.Texture?.Name is "chart_muted");
            int rows = drawn.Count(c => c.Texture?.Name is "chart_fret_row" or "chart_open_row");
            int muted = code.Count(c => c == 'X');
            if (markers != 6 - muted || crosses != muted || rows == 0)
            {
                missing.Add($"{code}: {markers} of {6 - muted} markers, {crosses} of {muted} crosses, {rows} row pictures");
            }
        }

        Assert.Empty(missing);
    }

    // Three strings on the lowest fret, one two frets higher, two muted.
    private static string LowestAt(int lowest) => "X" + Fret(lowest) + Fret(lowest) + Fret(lowest + 2) + "X" + Fret(lowest);

    private static string Fret(int f) => f < 10 ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : ((char)('A' + f - 10)).ToString();

    /// <summary>Whether the whole picture lies inside the clip, counted from the same top-left origin.</summary>
    private static bool Inside(DrawCommand c, ScreenRect clip) =>
        c.X >= clip.X - 0.5f && c.X + c.Width <= clip.X + clip.Width + 0.5f && c.Y >= clip.Y - 0.5f && c.Y + c.Height <= clip.Y + clip.Height + 0.5f;
}
