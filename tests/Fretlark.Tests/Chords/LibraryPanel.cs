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

    /// <summary>The rows of the list, in order (its first child is not a row).</summary>
    public IReadOnlyList<SceneObject> Rows => List.listOfChords.Children.Skip(1).Where(c => !c.IsDestroyPending).ToList();

    public SceneObject ChartRow(int r) => Chart.SceneObject.GetChild(r)!;

    public UiToggle Toggle(string root) => List.chordButtons.Single(t => t.SceneObject.Name == root);

    public UiToggle NoteToggle => App.Controller<UiToggle>("NoteNames");

    /// <summary>The frets whose marker string <paramref name="s"/> shows, over the open row and frets 1 to 14.</summary>
    public int[] ShownRows(int s) => Enumerable.Range(0, ChordPanelScript.FRET_COUNT + 1).Where(r => ChartRow(r).GetChild(s)!.ActiveSelf).ToArray();

    /// <summary>Touches the row at its place on screen, after scrolling it into view with the keys if need be.</summary>
    public void Pick(SceneObject row)
    {
        UiRect view = App.Controller<UiRect>("ChordScroll");
        UiRect rect = row.GetController<UiRect>()!;
        if (!view.ScreenRect.Contains(rect.ScreenRect.Center))
        {
            App.Controller<UiScrollView>("ChordScroll").NormalizedPosition = 1 - (Math.Max(0, Depth(row) - 100) / (ListRect.Size.Y - view.Size.Y));
            App.Host.Step();
        }

        App.Host.Tap(row.GetController<UiRect>()!.ScreenRect.Center);
    }

    /// <summary>How far the row's top lies below the list's top.</summary>
    public float Depth(SceneObject row) => -row.GetController<UiRect>()!.AnchoredPosition.Y - 25;

    public SceneObject Row(string code) => Rows.First(r => r.Name == code);

    private void Open()
    {
        App.Host.Step();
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
