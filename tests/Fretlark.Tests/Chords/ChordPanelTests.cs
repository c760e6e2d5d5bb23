/*
 * Checks the chart that draws one chord on a fretboard: where its rows stand, which marker each
 * string shows, and how note names are switched on and off. Each test starts an app of its own and
 * wraps it in a LibraryPanel. It then either sets the chord and sends the chart a message, or
 * picks a library row as a player would. The chosen chord sits in static members of
 * ChordPanelScript, so tests that read markers choose their chord first.
 */
using Fretlark.Chords;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because
/// currChordValue is static: a test running in parallel could change it between a pick and its
/// asserts.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ChordPanelTests
{
    [Theory]
    [InlineData(1080, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void The_fret_rows_are_built_once_two_fret_heights_apart_in_layout_units_at_any_window_size(int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var panel = new LibraryPanel(app);

        Assert.Equal(53f, panel.Chart.fretHeight);
        // Rows 0 and 1 both stand at -53, and from row 1 on each row is 2 × 53 = 106 lower: row 3
        // is at 53 × (1 - 6) = -265.
        float[] expected = new[] { -53f }.Concat(Enumerable.Range(1, 14).Select(n => 53f * (1 - (2 * n)))).ToArray();
        Assert.Equal(expected, Enumerable.Range(0, 15).Select(r => panel.ChartRow(r).GetController<UiRect>()!.AnchoredPosition.Y));
        Assert.Equal(-265f, expected[3]);
        Assert.Equal(15, panel.Chart.SceneObject.ChildCount);
        Assert.All(Enumerable.Range(0, 15), r => Assert.Equal(106f, panel.ChartRow(r).GetController<UiRect>()!.Size.Y));

        SceneObject fret1 = panel.ChartRow(1);
        SceneObject fret14 = panel.ChartRow(14);
        Assert.Equal(("fret1", "fret14"), (fret1.Name, fret14.Name));
        Assert.False(fret1.GetController<UiImage>()!.Enabled);
        Assert.True(fret14.GetController<UiImage>()!.Enabled);
        Assert.Equal("14", fret14.GetChild(6)!.GetController<UiLabel>()!.Text);
        // Children 0 to 5 of a row are the markers from the low E string to the high one: low E at
        // fret 1 is F, high E at fret 14 is F#.
        Assert.Equal(("F", "F"), (fret1.GetChild(0)!.Name, Note(fret1.GetChild(0)!)));
        Assert.Equal(("F3#", "F3#"), (fret14.GetChild(5)!.Name, Note(fret14.GetChild(5)!)));
        Assert.Equal("C2", fret1.GetChild(4)!.Name);
    }

    /// <summary>
    /// In "F32010" the first string gets neither a marker nor a cross. "3320" is two characters
    /// short, and the strings past its end count as muted, so they are crossed.
    /// </summary>
    [Theory]
    [InlineData("332010", "3 3 2 0 1 0", 1)]
    [InlineData("XXXXXX", "- - - - - -", null)]
    [InlineData("X75558", "- 7 5 5 5 8", 9)]
    [InlineData("F32010", "- 3 2 0 1 0", 1)]
    [InlineData("3320", "3 3 2 0 - -", 1)]
    public void AChordShowsOneMarkerPerFrettedStringAndBringsItsLowestFretNearTheTop(string code, string rows, int? topInFretHeights)
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        float fh = panel.Chart.fretHeight;

        // The message carries no chord, so the static value has to be set before it is sent.
        ChordPanelScript.currChordValue = code;
        panel.Chart.SceneObject.SendMessage("onChordChanged");

        // A string with more than one marker reads "many", which matches no expected row, so a
        // marker left over from another chord fails the test.
        string shown = string.Join(' ', Enumerable.Range(0, 6).Select(s => panel.ShownRows(s) is [int r] ? r.ToString() : panel.ShownRows(s).Length == 0 ? "-" : "many"));
        Assert.Equal(rows, shown);
        // For "X75558" this is -80 + 9 × 53 = 397; with every string muted the chart goes to
        // -1600.
        float expected = topInFretHeights is int k ? -80 + (k * fh) : -1600;
        Assert.Equal(expected, panel.Chart.SceneObject.GetController<UiRect>()!.AnchoredPosition.Y);

        // A muted string gets a cross above the nut.
        bool[] crossed = Enumerable.Range(0, 6).Select(s => app.Object("Muted" + s).ActiveSelf).ToArray();
        Assert.Equal(rows.Split(' ').Select((r, s) => r == "-" && (s >= code.Length || code[s] == 'X')), crossed);
    }

    [Fact]
    public void PickingARowLogsItsCodeOnceAndShowsItOnTheChart()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);

        panel.Pick(panel.Row("332010"));

        Assert.Equal(("332010", "C(0)"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        Assert.Single(app.Host.Log.Lines, l => l.Message.StartsWith("Current chord value : ", StringComparison.Ordinal));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "Current chord value : 332010"));
        Assert.Equal(new[] { 3 }, panel.ShownRows(0));
        Assert.Equal("C(0)", app.Controller<UiLabel>("PickedTitle").Text);
        Assert.Equal("3-3-2-0-1-0", app.Controller<UiLabel>("PickedFrets").Text);
    }

    [Fact]
    public void TheNoteNamesShowOnTheMarkersOnceTurnedOnAndStayForTheNextPick()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        panel.Pick(panel.Row("332010"));
        Assert.All(ShownMarkers(app), m => Assert.False(m.GetChild(0)!.ActiveSelf));

        app.Host.Tap(app.UiCentre("NoteNames"));
        Assert.True(panel.Chart.isNote);
        SceneObject[] first = ShownMarkers(app);
        // Open strings have markers too, in row 0, so 332010 shows six; the muted string of X02220
        // leaves five.
        Assert.Equal(6, first.Length);
        Assert.All(first, m => Assert.True(m.GetChild(0)!.ActiveSelf));
        Assert.Equal("C1", Note(panel.ChartRow(3).GetChild(1)!));

        // The second chord uses other markers than the first, so the setting has to reach markers
        // that were not showing when it was turned on.
        panel.Pick(panel.Row("X02220"));
        SceneObject[] second = ShownMarkers(app);
        Assert.Equal(5, second.Length);
        Assert.All(second, m => Assert.True(m.GetChild(0)!.ActiveSelf, $"Marker {m.Name} hides its note after the second pick."));

        app.Host.Tap(app.UiCentre("NoteNames"));
        Assert.All(ShownMarkers(app), m => Assert.False(m.GetChild(0)!.ActiveSelf));
    }

    private static SceneObject[] ShownMarkers(TestApp app) => app.Runtime.FindAllWithTag(ChordPanelScript.MARKER_TAG).ToArray();

    private static string Note(SceneObject marker) => marker.GetChild(0)!.GetController<UiLabel>()!.Text;
}
