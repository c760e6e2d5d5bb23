using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

[Collection(SceneCollection.Name)]
public sealed class ChordListTests
{
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1);

    [Fact]
    public void TheDefaultLibraryGives1800RowsFiftyUnitsApartAndASavedChordOneMoreThatCanBePicked()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);

        IReadOnlyList<SceneObject> rows = panel.Rows;
        Assert.Equal(1800, rows.Count);
        Assert.Equal(-89950f, panel.ListRect.OffsetMin.Y);
        Assert.Equal((0f, 0f), (panel.ListRect.OffsetMax.X, panel.ListRect.OffsetMax.Y));
        Assert.Equal(new Vector2(0, -89975), rows[^1].GetController<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(0, -25), rows[0].GetController<UiRect>()!.AnchoredPosition);
        Assert.Equal(("332010", "C(0)"), (rows[0].Name, rows[0].GetChild(0)!.Name));
        Assert.Equal(("XECBEX", "Bmadd9(3)"), (rows[^1].Name, rows[^1].GetChild(0)!.GetController<UiLabel>()!.Text));
        Assert.Equal(("C(3)", "8-10-10-9-8-8"), (rows[3].GetChild(0)!.Name, rows[3].GetController<UiLabel>()!.Text));
        Assert.Equal("x-14-12-11-14-x", rows[^1].GetController<UiLabel>()!.Text);
        Assert.Equal(90000f, panel.ListRect.Size.Y);

        SoundScript.chords_library += "My chord:0X2210*";
        ChordListScript.refreshList();
        app.Host.Step();
        Assert.Equal(1801, panel.Rows.Count);
        Assert.Equal(-90000f, panel.ListRect.OffsetMin.Y);
        panel.Pick(panel.Rows[^1]);
        Assert.Equal(("0X2210", "My chord"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
    }

    [Fact]
    public void TurningOnGStopsTheGlideAndBringsG0ToTheTopWithGAloneOn()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        UiScrollView scroll = app.Controller<UiScrollView>("ChordScroll");

        // A flick coasts on after release.
        Vector2 centre = app.UiCentre("ChordScroll");
        app.Host.Drag(centre, centre + new Vector2(0, 300), frames: 3);
        float released = panel.Offset;
        app.Host.Step(3);
        Assert.True(panel.Offset > released + 10, $"The list did not coast after the flick: {released} then {panel.Offset}.");
        Assert.NotEqual(0f, scroll.Velocity);

        app.Host.Tap(ToggleCentre(panel, "G"));
        Assert.Equal(0f, scroll.Velocity);
        SceneObject g0 = panel.Row("320003");
        Assert.Equal(panel.Depth(g0), panel.Offset);
        Assert.Equal("G(0)", g0.GetChild(0)!.Name);
        AssertAtTopOfView(app, g0);
        app.Host.Step(10);
        Assert.Equal(panel.Depth(g0), panel.Offset);
        Assert.Equal(new[] { "G" }, OnToggles(panel));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "Content panel anchored position ("));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "Target anchored position (0.00, "));
    }

    [Fact]
    public void TurningOnXMovesTheListFiftyUnitsFurtherThanARootSnapToTheSameRow()
    {
        // Twenty chords of the player's own after the default ones leave room to scroll past the last default row.
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + string.Concat(Enumerable.Range(1, 20).Select(i => $"Mine {i}:0{i % 10}2210*"))));
        var panel = new LibraryPanel(app);
        SceneObject last = panel.Row("XECBEX");

        panel.List.SnapTo(panel.ListRect, last, panel.List.scrollRect, lastOne: false);
        float rootSnap = panel.Offset;
        Assert.Equal(panel.Depth(last), rootSnap);

        app.Host.Tap(ToggleCentre(panel, "X"));
        Assert.Equal(rootSnap + 50, panel.Offset);
        app.Host.Step(10);
        Assert.Equal(rootSnap + 50, panel.Offset);
        AssertAtTopOfView(app, panel.Rows[1800]);
        Assert.Equal("Mine 1", panel.Rows[1800].GetChild(0)!.Name);
        Assert.Equal(new[] { "X" }, OnToggles(panel));
    }

    [Fact]
    public void ScrollingByHandThroughTheFRowsTurnsFOnWithoutMovingTheList()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        float f0 = panel.Depth(panel.Row("133211"));
        ScrollTo(app, panel, f0 - 100);
        Assert.Equal(new[] { "E" }, OnToggles(panel));

        // A slow drag of 200 units that rests before it lets go, so nothing coasts.
        Vector2 from = app.UiCentre("ChordScroll");
        float pixels = 200 * app.Controller<UiRect>("ChordScroll").Root!.ScaleFactor;
        app.Host.PointerDown(from);
        app.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            app.Host.PointerMove(from + new Vector2(0, pixels * i / 20));
            app.Host.Step();
        }

        app.Host.Step(30);
        app.Host.PointerUp(from + new Vector2(0, pixels));
        app.Host.Step(10);

        Assert.Equal(f0 + 100, panel.Offset, 1f);
        Assert.Equal(new[] { "F" }, OnToggles(panel));
    }

    [Fact]
    public void TwoPicksLeaveOnlyTheSecondRowGreyAndMarked()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        SceneObject first = panel.Row("332010");
        SceneObject second = panel.Row("335553");

        panel.Pick(first);
        Assert.Equal(Grey, first.GetController<UiImage>()!.Color);
        panel.Pick(second);

        Assert.Equal(Color.White, first.GetController<UiImage>()!.Color);
        Assert.Equal(Grey, second.GetController<UiImage>()!.Color);
        Assert.Equal(1, panel.Rows.Count(r => r.GetController<UiImage>()!.Color != Color.White));
        Assert.Equal(("library_row", "library_pick"), (first.GetController<UiImage>()!.Sprite!.Name, second.GetController<UiImage>()!.Sprite!.Name));
        Assert.Equal(("335553", "C(1)"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));

        // After a rebuild the row is gone, and the next pick resets no colour.
        ChordListScript.refreshList();
        app.Host.Step();
        Assert.Equal("library_row", panel.Row("335553").GetController<UiImage>()!.Sprite!.Name);
        panel.Pick(panel.Row("X75558"));
        Assert.Equal(Grey, panel.Row("X75558").GetController<UiImage>()!.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12_345f)]
    [InlineData(40_010f)]
    public void WhereverTheListStandsEveryRowInViewIsDrawnAndNoRowOutsideIt(float offset)
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        ScrollTo(app, panel, offset);

        ScreenRect view = app.Controller<UiRect>("ChordScroll").ScreenRect;
        string[] inView = panel.Rows
            .Where(r => r.GetController<UiRect>()!.ScreenRect.Intersect(view) is { Width: > 0, Height: > 0 })
            .Select(r => r.GetChild(0)!.Name)
            .ToArray();
        HashSet<string> titles = panel.Rows.Select(r => r.GetChild(0)!.Name).ToHashSet();
        string[] drawn = app.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Text && titles.Contains(c.Text!)).Select(c => c.Text!).ToArray();

        Assert.InRange(inView.Length, 17, 20);
        Assert.Equal(inView, drawn);

        // The row cut by the view's lower edge takes a touch too.
        SceneObject lowest = panel.Rows.First(r => r.GetChild(0)!.Name == inView[^1]);
        ScreenRect cut = lowest.GetController<UiRect>()!.ScreenRect.Intersect(view);
        app.Host.Tap(cut.Center);
        Assert.Equal(inView[^1], ChordPanelScript.currChordTitle);
    }

    [Fact]
    public void TheListScrollsByWheelAndByPageHomeEndAndArrowKeys()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        float view = app.Controller<UiRect>("ChordScroll").Size.Y;
        float range = panel.ListRect.Size.Y - view;

        app.Host.PointerMove(app.UiCentre("ChordScroll"));
        app.Host.Input.AddWheel(-1);
        app.Host.Step();
        Assert.Equal(150f, panel.Offset);

        (Key Key, float Offset)[] steps =
        {
            (Key.PageDown, 150 + view - 50), (Key.Down, 150 + view), (Key.Up, 150 + view - 50), (Key.PageUp, 150),
            (Key.End, range), (Key.PageDown, range), (Key.Home, 0), (Key.Up, 0),
        };
        foreach ((Key key, float offset) in steps)
        {
            app.Host.PressKey(key);
            app.Host.Step();
            Assert.True(Math.Abs(offset - panel.Offset) < 0.5f, $"After {key} the list stands at {panel.Offset}, not {offset}.");
        }

        // Keys belong to the list only while the panel is in view.
        app.App.chordLibVisible = false;
        app.Host.PressKey(Key.End);
        app.Host.Step();
        Assert.Equal(0f, panel.Offset);
    }

    [Fact]
    public void AStoredLibraryWithoutSomeRootsFirstRowsLeavesTheirTogglesIdleAndSaysSoOnce()
    {
        string library = DefaultChordLibrary.Text.Replace("C#(0):143121*", "", StringComparison.Ordinal).Replace("G(0):320003*", "", StringComparison.Ordinal);
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString("chords_library", library));
        var panel = new LibraryPanel(app);
        Assert.Equal(1798, panel.Rows.Count);

        app.Host.Tap(ToggleCentre(panel, "G"));
        app.Host.Step(5);
        Assert.Equal(0f, panel.Offset);
        Assert.True(panel.Toggle("G").IsOn);

        // Toggles of roots that are there still work.
        app.Host.Tap(ToggleCentre(panel, "D"));
        Assert.Equal(panel.Depth(panel.Row("XX0232")), panel.Offset);

        ChordListScript.refreshList();
        app.Host.Step();
        (LogLevel Level, string Message)[] warnings = app.Host.Log.Lines.Where(l => l.Message.Contains("root toggles", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warnings[0].Level);
        Assert.Contains("C# (143121)", warnings[0].Message, StringComparison.Ordinal);
        Assert.Contains("G (320003)", warnings[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AfterAnEntryInTheMiddleGoesOrTheDefaultsMoveEveryRowShowsPicksAndAsksForItsNewEntry()
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + "A:X32010*B:022000*C:000000*"));
        var panel = new LibraryPanel(app);
        DeleteChordDialog dialog = DeleteChordDialog.instance!;
        panel.Pick(panel.Rows[1800]);
        app.Host.Tap(DeleteCentre(panel.Rows[1800]));
        app.Host.Tap(app.UiCentre("ButtonDeleteChord"));
        app.Host.Step();

        IReadOnlyList<SceneObject> rows = panel.Rows;
        Assert.Equal(1802, rows.Count);
        Assert.Equal(("022000", "B", "0-2-2-0-0-0"), (rows[1800].Name, rows[1800].GetChild(0)!.Name, rows[1800].GetController<UiLabel>()!.Text));
        Assert.Equal(Color.White, rows[1800].GetController<UiImage>()!.Color);
        panel.Pick(rows[1801]);
        Assert.Equal(("000000", "C"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        app.Host.Tap(DeleteCentre(rows[1801]));
        Assert.Equal(("Delete \"C\"?", 1801), (dialog.question.Text, dialog.pendingEntry));
        app.Host.Tap(app.UiCentre("ButtonKeepChord"));

        // One entry before the defaults turns the first own row into the last default row.
        SoundScript.chords_library = "Mine:X32010*" + DefaultChordLibrary.Text + "B:022000*";
        ChordListScript.refreshList();
        app.Host.Step();
        rows = panel.Rows;
        Assert.Equal(("XECBEX", "Bmadd9(3)"), (rows[1800].Name, rows[1800].GetChild(0)!.Name));
        Assert.Null(rows[1800].FindChild("Delete"));
        Assert.Null(rows[0].FindChild("Delete"));
        panel.Pick(rows[1800]);
        Assert.Equal("XECBEX", ChordPanelScript.currChordValue);
        app.Host.Tap(DeleteCentre(rows[1801]));
        Assert.Equal(("Delete \"B\"?", 1801), (dialog.question.Text, dialog.pendingEntry));
    }

    [Fact]
    public void ARebuildKeepsItsRowsSetsWhatChangedAndLeavesOutBadPiecesSayingSoOncePerText()
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + "Mine:X32010*Broken:X0221*Other:022000*"));
        var panel = new LibraryPanel(app);
        IReadOnlyList<SceneObject> before = panel.Rows;
        Assert.Equal(1802, before.Count);
        Assert.Equal(("022000", "Other"), (before[1801].Name, before[1801].GetChild(0)!.Name));
        Assert.Single(Skipped(app));

        // A title changes on one row and a code on the next: the rows stay, and each shows, picks and asks for its new entry.
        SoundScript.chords_library = DefaultChordLibrary.Text + "Renamed:X32010*Broken:X0221*Other:133211*";
        ChordListScript.refreshList();
        app.Host.Step();
        IReadOnlyList<SceneObject> rows = panel.Rows;
        Assert.Equal(before, rows);
        Assert.Equal(("X32010", "Renamed", "Renamed", "x-3-2-0-1-0"),
            (rows[1800].Name, rows[1800].GetChild(0)!.Name, rows[1800].GetChild(0)!.GetController<UiLabel>()!.Text, rows[1800].GetController<UiLabel>()!.Text));
        Assert.Equal(("133211", "Other", "1-3-3-2-1-1"), (rows[1801].Name, rows[1801].GetChild(0)!.Name, rows[1801].GetController<UiLabel>()!.Text));
        Assert.Equal(("332010", "C(0)"), (rows[0].Name, rows[0].GetChild(0)!.Name));
        panel.Pick(rows[1801]);
        Assert.Equal(("133211", "Other"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        app.Host.Tap(DeleteCentre(rows[1800]));
        Assert.Equal(("Delete \"Renamed\"?", 1800), (DeleteChordDialog.instance!.question.Text, DeleteChordDialog.instance.pendingEntry));
        app.Host.Tap(app.UiCentre("ButtonKeepChord"));

        // The new text is said once, however often the list is rebuilt from it.
        ChordListScript.refreshList();
        app.Host.Step();
        (LogLevel Level, string Message)[] skipped = Skipped(app);
        Assert.Equal(2, skipped.Length);
        Assert.All(skipped, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("\"Broken:X0221\" (the code \"X0221\" has only 5 characters", skipped[1].Message, StringComparison.Ordinal);

        // An entry put in moves the later ones down a row, frets and all.
        SoundScript.chords_library = DefaultChordLibrary.Text + "New:X02220*Renamed:X32010*Other:133211*";
        ChordListScript.refreshList();
        app.Host.Step();
        rows = panel.Rows;
        Assert.Equal(
            new[] { ("X02220", "New", "x-0-2-2-2-0"), ("X32010", "Renamed", "x-3-2-0-1-0"), ("133211", "Other", "1-3-3-2-1-1") },
            rows.Skip(1800).Select(r => (r.Name, r.GetChild(0)!.GetController<UiLabel>()!.Text, r.GetController<UiLabel>()!.Text)));
        panel.Pick(rows[1802]);
        Assert.Equal(("133211", "Other"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
    }

    private static Vector2 DeleteCentre(SceneObject row) => row.FindChild("Delete")!.GetController<UiRect>()!.ScreenRect.Center;

    private static Vector2 ToggleCentre(LibraryPanel panel, string root) => panel.Toggle(root).SceneObject.GetController<UiRect>()!.ScreenRect.Center;

    private static (LogLevel Level, string Message)[] Skipped(TestApp app) =>
        app.Host.Log.Lines.Where(l => l.Message.StartsWith("Skipped", StringComparison.Ordinal)).ToArray();

    private static string[] OnToggles(LibraryPanel panel) => panel.List.chordButtons.Where(t => t.IsOn).Select(t => t.SceneObject.Name).ToArray();

    private static void ScrollTo(TestApp app, LibraryPanel panel, float offset)
    {
        float range = panel.ListRect.Size.Y - app.Controller<UiRect>("ChordScroll").Size.Y;
        app.Controller<UiScrollView>("ChordScroll").NormalizedPosition = 1 - (offset / range);
        app.Host.Step();
    }

    private static void AssertAtTopOfView(TestApp app, SceneObject row)
    {
        ScreenRect view = app.Controller<UiRect>("ChordScroll").ScreenRect;
        ScreenRect r = row.GetController<UiRect>()!.ScreenRect;
        Assert.True(Math.Abs((view.Y + view.Height) - (r.Y + r.Height)) < 0.5f, $"Row \"{row.Name}\" tops out at {r.Y + r.Height}, the view at {view.Y + view.Height}.");
    }
}
