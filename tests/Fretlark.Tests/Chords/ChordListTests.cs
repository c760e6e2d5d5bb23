/*
 * Runs the chord library's list in a headless app and checks its rows, scrolling, root toggles,
 * picks and delete buttons. Most tests put a library text into the settings before loading, or
 * change SoundScript.chords_library, call refreshList and step a frame, since the list rebuilds on
 * that frame. Only rows near the view have objects, and these are reused, so a row is identified
 * by its index in the library and not by its object. List offsets are in UI units, 50 to a row and
 * growing downward, while screen rectangles are in pixels counted from the bottom left.
 */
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
    /// <summary>
    /// The tint of the picked row; other rows are plain white. Colours are compared exactly, so
    /// this must match the list's own value.
    /// </summary>
    private static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1);

    /// <summary>
    /// Rules between rows must land on whole pixels even where the window's scale makes a row a
    /// fractional number of pixels high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_row_in_view_has_its_rule_on_whole_pixels_one_row_apart(int width, int height)
    {
        using TestApp app = TestApp.Start(new Fretlark.Engine.Hosting.HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var panel = new LibraryPanel(app);
        // 1234 is no multiple of 50 (24 rows and 34 units), so the rows do not line up with the
        // view's edge.
        panel.ScrollTo(1234);

        ScreenRect view = app.Controller<UiRect>("ChordScroll").ScreenRect;
        // Draw commands count Y from the top, so the view's top edge is converted from its
        // bottom-left rectangle.
        float top = height - view.Y - view.Height;
        // Rules are recognised by their fill colour, and only those wholly inside the view are
        // kept, sorted from top to bottom.
        float[] rules = app.Host.Draw().Commands
            .Where(c => c.Kind == DrawKind.Fill && c.Color == Fretlark.Scenes.Palette.RowRule && c.Y >= top && c.Y + c.Height <= top + view.Height)
            .Select(c => c.Y).Order().ToArray();
        // The height of a row in pixels: its units times the view's pixels per unit. At 1.5 pixels
        // per unit, 50 units make 75 pixels.
        float pitch = ChordListScript.ROW_HEIGHT * view.Height / app.Controller<UiRect>("ChordScroll").Size.Y;

        // One fewer than the whole rows that fit is allowed, since a rule at an edge may be cut
        // and so filtered out. This also keeps the checks below from passing on an empty array.
        Assert.True(rules.Length >= (int)(view.Height / pitch) - 1, $"{rules.Length} rules in a view {view.Height} px high.");
        Assert.All(rules, y => Assert.Equal(MathF.Round(y), y));
        // Rounding a fractional pitch makes neighbouring gaps differ by a pixel: a pitch of 33.3
        // gives gaps of 33 and 34.
        Assert.All(rules.Zip(rules.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, MathF.Floor(pitch), MathF.Ceiling(pitch)));
    }

    /// <summary>
    /// Checks row geometry, row texts and the number of row objects for 1800 and 18000 entries,
    /// then adds one more entry and picks it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void TheLibraryGivesARowPerEntryFiftyUnitsApartAndASavedChordOneMoreThatCanBePicked(int copies)
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", string.Concat(Enumerable.Repeat(DefaultChordLibrary.Text, copies))));
        var panel = new LibraryPanel(app);
        int count = 1800 * copies;

        Assert.Equal(count, panel.List.RowCount);
        // For 1800 rows the lower offset is 50 - 90000 = -89950. With the upper offset at 0 the
        // list is still 90000 units high, because its anchors already span one row.
        Assert.Equal(50f - (50f * count), panel.ListRect.OffsetMin.Y);
        Assert.Equal((0f, 0f), (panel.ListRect.OffsetMax.X, panel.ListRect.OffsetMax.Y));
        Assert.Equal(50f * count, panel.ListRect.Size.Y);
        SceneObject first = panel.Row(0);
        // A row's position is its centre: row i lies at -25 - 50 × i, so row 0 is at -25.
        Assert.Equal(new Vector2(0, -25), first.GetController<UiRect>()!.AnchoredPosition);
        Assert.Equal(("332010", "C(0)"), (first.Name, first.GetChild(0)!.Name));
        // The row shows the code 8AA988 as plain fret numbers, each A turned into 10.
        Assert.Equal(("C(3)", "8-10-10-9-8-8"), (panel.Row(3).GetChild(0)!.Name, panel.Row(3).GetController<UiLabel>()!.Text));
        SceneObject last = panel.Row(count - 1);
        // The same formula for i = count - 1 gives 25 - 50 × count, which is -89975 for 1800 rows.
        Assert.Equal(new Vector2(0, 25 - (50f * count)), last.GetController<UiRect>()!.AnchoredPosition);
        Assert.Equal(("XECBEX", "Bmadd9(3)"), (last.Name, last.GetChild(0)!.GetController<UiLabel>()!.Text));
        Assert.Equal("x-14-12-11-14-x", last.GetController<UiLabel>()!.Text);
        // The delete button belongs to rows after the first full set of defaults, so with ten
        // copies the last row has one although its text is a default chord's.
        Assert.Equal(copies > 1, last.FindChild("Delete") is { ActiveSelf: true });

        // Only rows that can show in the view are objects, however long the library.
        float view = app.Controller<UiRect>("ChordScroll").Size.Y;
        // The two spare objects allow for rows cut by the upper and lower edges.
        Assert.InRange(panel.Shown.Count, view / 50, (view / 50) + 2);

        SoundScript.chords_library += "My chord:0X2210*";
        ChordListScript.refreshList();
        app.Host.Step();
        Assert.Equal(count + 1, panel.List.RowCount);

        // The list keeps its place (scrolled to its end here) and grows by a row.
        Assert.Equal(50f * (count + 1), panel.ListRect.Size.Y);
        // Indexes start at 0, so the added entry is row number count.
        panel.Pick(panel.Row(count));
        Assert.Equal(("0X2210", "My chord"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
    }

    /// <summary>
    /// Starts a glide and taps G in the middle of it: the tap must win, or the leftover speed would
    /// carry the list past the G row.
    /// </summary>
    [Fact]
    public void TurningOnGStopsTheGlideAndBringsG0ToTheTopWithGAloneOn()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        UiScrollView scroll = app.Controller<UiScrollView>("ChordScroll");

        // A flick coasts on after release.
        Vector2 centre = app.UiCentre("ChordScroll");
        // Dragging upward moves the list toward later rows. 300 pixels in three frames is fast
        // enough to leave speed at release.
        app.Host.Drag(centre, centre + new Vector2(0, 300), frames: 3);
        float released = panel.Offset;
        app.Host.Step(3);
        // Confirms that the list really was gliding; otherwise the zero velocity after the tap
        // would prove nothing.
        Assert.True(panel.Offset > released + 10, $"The list did not coast after the flick: {released} then {panel.Offset}.");
        Assert.NotEqual(0f, scroll.Velocity);

        app.Host.Tap(ToggleCentre(panel, "G"));
        Assert.Equal(0f, scroll.Velocity);
        int g = panel.Index("320003");
        Assert.Equal(panel.Depth(g), panel.Offset);
        SceneObject g0 = panel.Row(g);
        Assert.Equal("G(0)", g0.GetChild(0)!.Name);
        AssertAtTopOfView(app, g0);
        // Ten more frames show that no remaining motion shifts the row after the snap.
        app.Host.Step(10);
        Assert.Equal(panel.Depth(g), panel.Offset);
        Assert.Equal(new[] { "G" }, OnToggles(panel));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "Content panel anchored position ("));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "Target anchored position (0.00, "));
    }

    /// <summary>
    /// The X toggle leads to the player's own chords, so it must stop one row beyond the last
    /// default row.
    /// </summary>
    [Fact]
    public void TurningOnXMovesTheListFiftyUnitsFurtherThanARootSnapToTheSameRow()
    {
        // Twenty chords of the player's own after the default ones leave room to scroll past the last default row.
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + string.Concat(Enumerable.Range(1, 20).Select(i => $"Mine {i}:0{i % 10}2210*"))));
        var panel = new LibraryPanel(app);
        int last = panel.Index("XECBEX");

        // Snaps to the last default row as a root toggle would, which gives the offset to measure
        // the X toggle against.
        panel.List.SnapTo(panel.ListRect, last, panel.List.scrollRect, lastOne: false);
        float rootSnap = panel.Offset;
        Assert.Equal(panel.Depth(last), rootSnap);

        app.Host.Tap(ToggleCentre(panel, "X"));
        // The last default row is 1799, at 89950 units. The 50 more make 90000, which puts row
        // 1800, the first own chord, at the top.
        Assert.Equal(rootSnap + 50, panel.Offset);
        app.Host.Step(10);
        Assert.Equal(rootSnap + 50, panel.Offset);
        AssertAtTopOfView(app, panel.Row(1800));
        Assert.Equal("Mine 1", panel.Row(1800).GetChild(0)!.Name);
        Assert.Equal(new[] { "X" }, OnToggles(panel));
    }

    /// <summary>
    /// With no or only two own chords the list reaches its end before row 1800 can stand at the
    /// top. The toggle must not go out because the rows at the top still belong to another root.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void OWN_stays_lit_where_the_list_ends_short_of_it_and_with_no_own_chords_says_how_to_make_one(int own)
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + string.Concat(Enumerable.Range(1, own).Select(i => $"Mine {i}:0{i}2210*"))));
        var panel = new LibraryPanel(app);

        app.Host.Tap(ToggleCentre(panel, "X"));
        // Waits long enough for a later frame to turn the toggle off again, if scrolling were to
        // decide it from the top row.
        app.Host.Step(60);

        Assert.Equal(new[] { "X" }, OnToggles(panel));
        string toast = app.Object("MessagePanel").FindChild("Text")!.GetController<UiLabel>()!.Text;
        if (own == 0)
        {
            Assert.Equal("No chords of your own yet: build one with NEW CHORD, then SAVE it.", toast);
        }
        else
        {
            // RowObject gives null for a row that has no object, so this checks that the last own
            // chord was brought near the view.
            Assert.True(panel.List.RowObject(1800 + own - 1) is not null, "The last own chord is not in view.");
            Assert.DoesNotContain("NEW CHORD", toast);
        }
    }

    /// <summary>
    /// Scrolling lights the toggle of the rows it reaches, but that must not trigger the snap that
    /// a tap on the same toggle does.
    /// </summary>
    [Fact]
    public void ScrollingByHandThroughTheFRowsTurnsFOnWithoutMovingTheList()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        float f0 = panel.Depth(panel.Index("133211"));
        // 100 units before the first F row the list is still among the E rows, so E is lit.
        panel.ScrollTo(f0 - 100);
        Assert.Equal(new[] { "E" }, OnToggles(panel));

        // A slow drag of 200 units that rests before it lets go, so nothing coasts.
        Vector2 from = app.UiCentre("ChordScroll");
        // The pointer moves in pixels, so the 200 units are multiplied by the UI's scale.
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

        // Starting 100 units before the row and moving 200 ends 100 past it. Had lighting F
        // snapped the list, the offset would be f0 itself.
        Assert.Equal(f0 + 100, panel.Offset, 1f);
        Assert.Equal(new[] { "F" }, OnToggles(panel));
    }

    /// <summary>
    /// Follows the picked row's colour and sprite through a second pick, through row objects being
    /// reused, and through a rebuild.
    /// </summary>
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
        Assert.Equal(1, panel.Shown.Count(r => r.GetController<UiImage>()!.Color != Color.White));
        Assert.Equal(("library_row", "library_pick"), (first.GetController<UiImage>()!.Sprite!.Name, second.GetController<UiImage>()!.Sprite!.Name));
        Assert.Equal(("335553", "C(1)"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));

        // The pick stays with its chord: far down the list the row objects show other chords, none of them grey,
        // and back at the top the picked chord is grey again.
        panel.ScrollTo(40_000);
        // 40000 units is 800 rows down, where the same objects carry other entries. A tint left on
        // an object would show up here on the wrong chord.
        Assert.All(panel.Shown, r => Assert.Equal((Color.White, "library_row"), (r.GetController<UiImage>()!.Color, r.GetController<UiImage>()!.Sprite!.Name)));
        panel.ScrollTo(0);
        Assert.Equal(Grey, panel.Row("335553").GetController<UiImage>()!.Color);
        Assert.Equal(1, panel.Shown.Count(r => r.GetController<UiImage>()!.Color != Color.White));

        // After a rebuild the row is gone, and the next pick resets no colour.
        ChordListScript.refreshList();
        app.Host.Step();
        Assert.Equal("library_row", panel.Row("335553").GetController<UiImage>()!.Sprite!.Name);
        panel.Pick(panel.Row("X75558"));
        Assert.Equal(Grey, panel.Row("X75558").GetController<UiImage>()!.Color);
    }

    /// <summary>
    /// The window is resized with the panel already open, so the number of row objects must follow
    /// the new view height. The offsets include places where rows are cut by the view's edges.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920, 1080)]
    [InlineData(12_345f, 1920, 1080)]
    [InlineData(40_010f, 1920, 1080)]
    [InlineData(40_010f, 960, 1080)]
    [InlineData(89_000f, 1280, 1024)]
    public void WhereverTheListStandsAndHoweverTallTheWindowEveryRowInViewIsDrawnAndNoRowOutsideIt(float offset, int width, int height)
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        app.Host.Services.Screen.Resize(width, height);
        app.Host.Step();
        panel.ScrollTo(offset);

        ScreenRect view = app.Controller<UiRect>("ChordScroll").ScreenRect;
        // A row counts as in view when any part of it overlaps the view, however thin.
        string[] inView = panel.Shown
            .Where(r => r.GetController<UiRect>()!.ScreenRect.Intersect(view) is { Width: > 0, Height: > 0 })
            .Select(r => r.GetChild(0)!.Name)
            .ToArray();
        // Text commands carry no row, so the list's titles are told from the app's other texts by
        // matching them against this set.
        HashSet<string> titles = panel.Shown.Select(r => r.GetChild(0)!.Name).ToHashSet();
        string[] drawn = app.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Text && titles.Contains(c.Text!)).Select(c => c.Text!).ToArray();

        // The view is a whole number of rows and a part, so a row may be cut at either edge.
        float rows = MathF.Ceiling(app.Controller<UiRect>("ChordScroll").Size.Y / 50);
        // A view 820 units high holds 16.4 rows, so 17 or 18 rows can show depending on where the
        // edges cut.
        Assert.InRange(inView.Length, rows, rows + 1);
        // Both sides are sorted and compared with duplicates, so a title drawn twice or missed
        // once fails.
        Assert.Equal(inView.Order(), drawn.Order());

        // The row cut by the view's lower edge takes a touch too.
        SceneObject lowest = panel.Shown.First(r => r.GetChild(0)!.Name == inView[^1]);
        ScreenRect cut = lowest.GetController<UiRect>()!.ScreenRect.Intersect(view);
        // Taps the centre of the visible slice, since the centre of the whole row may lie below
        // the view.
        app.Host.Tap(cut.Center);
        Assert.Equal(inView[^1], ChordPanelScript.currChordTitle);
    }

    /// <summary>
    /// Sends one wheel notch and then a chain of keys, checking the offset after each one.
    /// </summary>
    [Fact]
    public void TheListScrollsByWheelAndByPageHomeEndAndArrowKeys()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        float view = app.Controller<UiRect>("ChordScroll").Size.Y;
        // The furthest the list can scroll: its height less the view's.
        float range = panel.ListRect.Size.Y - view;

        app.Host.PointerMove(app.UiCentre("ChordScroll"));
        app.Host.Input.AddWheel(-1);
        app.Host.Step();
        // One wheel notch moves three rows, 3 × 50 units.
        Assert.Equal(150f, panel.Offset);

        (Key Key, float Offset)[] steps =
        {
            (Key.PageDown, 150 + view - 50), (Key.Down, 150 + view), (Key.Up, 150 + view - 50), (Key.PageUp, 150),
            (Key.End, range), (Key.PageDown, range), (Key.Home, 0), (Key.Up, 0),
        };
        // Each step starts where the last one ended. With a view of 800 units, PageDown goes from
        // 150 to 900, keeping one row in sight, Down to 950, Up to 900 and PageUp back to 150.
        // PageDown at the end and Up at the start change nothing.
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

    /// <summary>
    /// A root toggle finds its row by the code of the root's first chord. If that entry is missing
    /// the toggle still lights but moves nothing, and one warning names the roots concerned.
    /// </summary>
    [Fact]
    public void AStoredLibraryWithoutSomeRootsFirstRowsLeavesTheirTogglesIdleAndSaysSoOnce()
    {
        // Removes two of the 1800 default entries, which leaves the 1798 rows checked below.
        string library = DefaultChordLibrary.Text.Replace("C#(0):143121*", "", StringComparison.Ordinal).Replace("G(0):320003*", "", StringComparison.Ordinal);
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString("chords_library", library));
        var panel = new LibraryPanel(app);
        Assert.Equal(1798, panel.List.RowCount);

        app.Host.Tap(ToggleCentre(panel, "G"));
        app.Host.Step(5);
        Assert.Equal(0f, panel.Offset);
        Assert.True(panel.Toggle("G").IsOn);

        // Toggles of roots that are there still work.
        app.Host.Tap(ToggleCentre(panel, "D"));
        Assert.Equal(panel.Depth(panel.Index("XX0232")), panel.Offset);

        // Rebuilding from the same text must not repeat the warning.
        ChordListScript.refreshList();
        app.Host.Step();
        (LogLevel Level, string Message)[] warnings = app.Host.Log.Lines.Where(l => l.Message.Contains("root toggles", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warnings[0].Level);
        Assert.Contains("C# (143121)", warnings[0].Message, StringComparison.Ordinal);
        Assert.Contains("G (320003)", warnings[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// When entries shift, a row's texts, tint, delete button and dialog index must all come from
    /// the entry now at that index, not from what its object showed before.
    /// </summary>
    [Fact]
    public void AfterAnEntryInTheMiddleGoesOrTheDefaultsMoveEveryRowShowsPicksAndAsksForItsNewEntry()
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + "A:X32010*B:022000*C:000000*"));
        var panel = new LibraryPanel(app);
        DeleteChordDialog dialog = DeleteChordDialog.instance!;
        // The row is picked before it is deleted, so that the entry moving into its place can be
        // checked for a leftover tint.
        panel.Pick(panel.Row(1800));
        app.Host.Tap(DeleteCentre(panel.Row(1800)));
        app.Host.Tap(app.UiCentre("ButtonDeleteChord"));
        app.Host.Step();

        // 1800 defaults and three own chords make 1803 rows, less the deleted one.
        Assert.Equal(1802, panel.List.RowCount);
        SceneObject b = panel.Row(1800);
        Assert.Equal(("022000", "B", "0-2-2-0-0-0"), (b.Name, b.GetChild(0)!.Name, b.GetController<UiLabel>()!.Text));
        Assert.Equal(Color.White, b.GetController<UiImage>()!.Color);
        panel.Pick(panel.Row(1801));
        Assert.Equal(("000000", "C"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        app.Host.Tap(DeleteCentre(panel.Row(1801)));
        Assert.Equal(("Delete \"C\"?", 1801), (dialog.question.Text, dialog.pendingEntry));
        // Keeping the chord closes the dialog without touching the library, so the next part
        // starts with both entries intact.
        app.Host.Tap(app.UiCentre("ButtonKeepChord"));

        // One entry before the defaults turns the first own row into the last default row.
        SoundScript.chords_library = "Mine:X32010*" + DefaultChordLibrary.Text + "B:022000*";
        ChordListScript.refreshList();
        app.Host.Step();
        SceneObject lastDefault = panel.Row(1800);
        Assert.Equal(("XECBEX", "Bmadd9(3)"), (lastDefault.Name, lastDefault.GetChild(0)!.Name));
        Assert.False(lastDefault.FindChild("Delete") is { ActiveSelf: true });
        Assert.True(panel.Row(1801).FindChild("Delete") is { ActiveSelf: true });
        // A row ahead of the defaults has no delete button, even though its chord is not a default
        // one: what counts is standing after the last default row.
        Assert.False(panel.Row(0).FindChild("Delete") is { ActiveSelf: true });
        panel.Pick(panel.Row(1800));
        Assert.Equal("XECBEX", ChordPanelScript.currChordValue);
        app.Host.Tap(DeleteCentre(panel.Row(1801)));
        Assert.Equal(("Delete \"B\"?", 1801), (dialog.question.Text, dialog.pendingEntry));
    }

    /// <summary>
    /// Covers rebuilds that change texts in place, skip an unreadable entry and insert a new one.
    /// </summary>
    [Fact]
    public void ARebuildKeepsItsRowsSetsWhatChangedAndLeavesOutBadPiecesSayingSoOncePerText()
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + "Mine:X32010*Broken:X0221*Other:022000*"));
        var panel = new LibraryPanel(app);
        // "Broken" has a code of five characters and gets no row, so the 1800 defaults are joined
        // by only two rows and "Other" moves up to 1801.
        Assert.Equal(1802, panel.List.RowCount);
        Assert.Equal(("022000", "Other"), (panel.Row(1801).Name, panel.Row(1801).GetChild(0)!.Name));
        IReadOnlyList<SceneObject> before = panel.Shown;
        Assert.Single(Skipped(app));

        // A title changes on one row and a code on the next: the row objects stay, and each row shows, picks and asks for its new entry.
        SoundScript.chords_library = DefaultChordLibrary.Text + "Renamed:X32010*Broken:X0221*Other:133211*";
        ChordListScript.refreshList();
        app.Host.Step();
        // Compared as sets, because a rebuild may keep the same objects without keeping their
        // order.
        Assert.Equal(before.ToHashSet(), panel.Shown.ToHashSet());
        SceneObject renamed = panel.Row(1800);
        SceneObject other = panel.Row(1801);
        Assert.Equal(("X32010", "Renamed", "Renamed", "x-3-2-0-1-0"),
            (renamed.Name, renamed.GetChild(0)!.Name, renamed.GetChild(0)!.GetController<UiLabel>()!.Text, renamed.GetController<UiLabel>()!.Text));
        Assert.Equal(("133211", "Other", "1-3-3-2-1-1"), (other.Name, other.GetChild(0)!.Name, other.GetController<UiLabel>()!.Text));
        panel.Pick(other);
        Assert.Equal(("133211", "Other"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        app.Host.Tap(DeleteCentre(renamed));
        // The dialog's index counts rows shown, so it must match the list after skipped entries
        // are left out.
        Assert.Equal(("Delete \"Renamed\"?", 1800), (DeleteChordDialog.instance!.question.Text, DeleteChordDialog.instance.pendingEntry));
        app.Host.Tap(app.UiCentre("ButtonKeepChord"));
        Assert.Equal(("332010", "C(0)"), (panel.Row(0).Name, panel.Row(0).GetChild(0)!.Name));

        // The new text is said once, however often the list is rebuilt from it.
        ChordListScript.refreshList();
        app.Host.Step();
        (LogLevel Level, string Message)[] skipped = Skipped(app);
        // One warning for each of the two library texts so far; the second rebuild from the same
        // text added none.
        Assert.Equal(2, skipped.Length);
        Assert.All(skipped, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("\"Broken:X0221\" (the code \"X0221\" has only 5 characters", skipped[1].Message, StringComparison.Ordinal);

        // An entry put in moves the later ones down a row, frets and all.
        SoundScript.chords_library = DefaultChordLibrary.Text + "New:X02220*Renamed:X32010*Other:133211*";
        ChordListScript.refreshList();
        app.Host.Step();
        Assert.Equal(
            new[] { ("X02220", "New", "x-0-2-2-2-0"), ("X32010", "Renamed", "x-3-2-0-1-0"), ("133211", "Other", "1-3-3-2-1-1") },
            Enumerable.Range(1800, 3).Select(panel.Row).Select(r => (r.Name, r.GetChild(0)!.GetController<UiLabel>()!.Text, r.GetController<UiLabel>()!.Text)));
        panel.Pick(panel.Row(1802));
        Assert.Equal(("133211", "Other"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
    }

    /// <summary>
    /// The point to tap for a row's delete button. The row must have one, or the lookup fails.
    /// </summary>
    private static Vector2 DeleteCentre(SceneObject row) => row.FindChild("Delete")!.GetController<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// The point to tap for a root's toggle, named as on its button; "X" is the one for the
    /// player's own chords.
    /// </summary>
    private static Vector2 ToggleCentre(LibraryPanel panel, string root) => panel.Toggle(root).SceneObject.GetController<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// The warnings about entries left out, in log order, so that index 1 is the one for the second
    /// text.
    /// </summary>
    private static (LogLevel Level, string Message)[] Skipped(TestApp app) =>
        app.Host.Log.Lines.Where(l => l.Message.StartsWith("Skipped", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The names of the lit toggles. Comparing the whole array with one name proves both that it is
    /// on and that the others are off.
    /// </summary>
    private static string[] OnToggles(LibraryPanel panel) => panel.List.chordButtons.Where(t => t.IsOn).Select(t => t.SceneObject.Name).ToArray();

    /// <summary>
    /// Checks that a row's upper edge meets the view's, within half a pixel. Y counts upward, so an
    /// upper edge is Y plus height.
    /// </summary>
    private static void AssertAtTopOfView(TestApp app, SceneObject row)
    {
        ScreenRect view = app.Controller<UiRect>("ChordScroll").ScreenRect;
        ScreenRect r = row.GetController<UiRect>()!.ScreenRect;
        Assert.True(Math.Abs((view.Y + view.Height) - (r.Y + r.Height)) < 0.5f, $"Row \"{row.Name}\" tops out at {r.Y + r.Height}, the view at {view.Y + view.Height}.");
    }
}
