using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>The chord library panel of a running test app, opened, with the parts the tests reach for.</summary>
internal sealed class LibraryPanel
{
    public LibraryPanel(TestApp app)
    {
        App = app;
        Open();
    }

    public TestApp App { get; }

    public ChordPanelScript Chart => App.Controller<ChordPanelScript>(ChordPanelScript.NAME);

    public ChordListScript List => ChordListScript.instance ?? throw new InvalidOperationException("The chord list has not started.");

    public ChordSetScript Set => App.Controller<ChordSetScript>("ChordSetBar");

    public UiRect ListRect => List.listOfChords.GetController<UiRect>()!;

    /// <summary>The list's scroll offset: how far the content is scrolled up.</summary>
    public float Offset => ListRect.AnchoredPosition.Y;

    /// <summary>The row objects on show, in list order (the list's first child is not a row).</summary>
    public IReadOnlyList<SceneObject> Shown => List.listOfChords.Children.Skip(1)
        .Where(c => !c.IsDestroyPending).OrderBy(c => -c.GetController<UiRect>()!.AnchoredPosition.Y).ToList();

    public SceneObject ChartRow(int r) => Chart.SceneObject.GetChild(r)!;

    public UiToggle Toggle(string root) => List.chordButtons.Single(t => t.SceneObject.Name == root);

    public UiToggle NoteToggle => App.Controller<UiToggle>("NoteNames");

    /// <summary>The frets whose marker string <paramref name="s"/> shows, over the open row and frets 1 to 14.</summary>
    public int[] ShownRows(int s) => Enumerable.Range(0, ChordPanelScript.FRET_COUNT + 1).Where(r => ChartRow(r).GetChild(s)!.ActiveSelf).ToArray();

    /// <summary>Touches the row at its place on screen.</summary>
    public void Pick(SceneObject row) => App.Host.Tap(row.GetController<UiRect>()!.ScreenRect.Center);

    /// <summary>How far row <paramref name="index"/>'s top lies below the list's top.</summary>
    public float Depth(int index) => ChordListScript.ROW_HEIGHT * index;

    /// <summary>The row that a row object on show stands for.</summary>
    public int IndexOf(SceneObject row) => (int)MathF.Round((-row.GetController<UiRect>()!.AnchoredPosition.Y - 25) / ChordListScript.ROW_HEIGHT);

    public int Index(string code) => List.FindRow(code) is >= 0 and int index ? index : throw new InvalidOperationException($"No row shows \"{code}\".");

    /// <summary>The object showing row <paramref name="index"/>, after scrolling it into the middle of the view if it is not wholly in view.</summary>
    public SceneObject Row(int index)
    {
        UiRect view = App.Controller<UiRect>("ChordScroll");
        if (List.RowObject(index) is not { } row || !Contains(view.ScreenRect, row.GetController<UiRect>()!.ScreenRect))
        {
            ScrollTo(Math.Clamp(Depth(index) - 100, 0, ListRect.Size.Y - view.Size.Y));
            row = List.RowObject(index) ?? throw new InvalidOperationException($"Row {index} did not come into view.");
        }

        return row;
    }

    /// <summary>Scrolls the list so that its top stands <paramref name="offset"/> units down the rows, and runs a frame.</summary>
    public void ScrollTo(float offset)
    {
        float range = ListRect.Size.Y - App.Controller<UiRect>("ChordScroll").Size.Y;
        App.Controller<UiScrollView>("ChordScroll").NormalizedPosition = 1 - (offset / range);
        App.Host.Step();
    }

    /// <summary>The first row with the code <paramref name="code"/>, scrolled into view.</summary>
    public SceneObject Row(string code) => Row(Index(code));

    private static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private void Open()
    {
        // The panels slide out of view as the app starts; the library opens once that is over.
        Assert.True(App.Host.StepUntil(() => !App.App.hideLibrary, 300), "The chord library did not finish sliding away at start.");
        if (App.App.chord_library.GetChild(0)!.GetController<UiRect>()!.OffsetMin != Vector2.Zero)
        {
            App.App.showLibrary = true;
            Assert.True(App.Host.StepUntil(() => App.App.chordLibVisible, 300), "The chord library did not slide into view.");
        }
        else
        {
            App.App.chordLibVisible = true;
        }
    }
}
