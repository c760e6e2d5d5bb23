using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// The chord library panel of the real main scene: rebuilding the list from an unchanged library, the
/// editor's save and delete of one chord, a delete halfway down the list, a frame with the panel open while the wheel scrolls the list, each
/// with the 1,800-entry default library and with ten times as many entries (16,200 of them the player's own,
/// which show a delete control).
/// </summary>
[MemoryDiagnoser]
public class ChordLibraryBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawList _list = null!;
    private Vector2 _overList;
    private int _frame;

    /// <summary>Library entries: the default library once, or ten times over.</summary>
    [Params(1_800, 18_000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string library = Library(Entries / 1_800);
        _host = ChordLibraryHosts.Start(library);
        AppManager app = AppManager.instance!;
        app.showLibrary = true;
        if (!_host.StepUntil(() => app.chordLibVisible, 600))
        {
            throw new InvalidOperationException("The chord library did not open.");
        }

        _list = new DrawList(_host.Services.Screen.Height);
        _overList = ChordListScript.instance!.scrollRect.SceneObject.GetController<UiRect>()!.ScreenRect.Center;
        for (int i = 0; i < 120; i++)
        {
            ScrollingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// A rebuild from the library text as it stands: every row set from its entry again, and what the end of the
    /// frame and the start-up steps then have to do.
    /// </summary>
    [Benchmark]
    public void RefreshList() => Refresh();

    /// <summary>
    /// What the editor does to the list: a saved chord appended to the library and the list rebuilt, then that
    /// chord deleted and the list rebuilt again (two rebuilds a call).
    /// </summary>
    [Benchmark]
    public void SaveThenDelete()
    {
        string library = SoundScript.chords_library;
        SoundScript.chords_library = library + "Mine:X32010*";
        Refresh();
        SoundScript.chords_library = library;
        Refresh();
    }

    /// <summary>
    /// One notch of the wheel over the list (four hundred down, through eight roots' rows, then four hundred up),
    /// the frame and its drawing.
    /// </summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        _host.PointerMove(_overList);
        _host.Input.AddWheel(_frame++ / 400 % 2 == 0 ? -1 : 1);
        _host.Step();
        _host.Audio.ClearCapture();
        _host.Loop.Draw(_list);
        return _list.Commands.Count;
    }

    /// <summary>
    /// The worst delete: the entry halfway down goes and the list is rebuilt, so every row after it shows the
    /// entry below it; then the entry comes back and the list is rebuilt again (two rebuilds a call).
    /// </summary>
    [Benchmark]
    public void DeleteInTheMiddleThenRestore()
    {
        string library = SoundScript.chords_library;
        SoundScript.chords_library = DeleteChordDialog.RemoveEntry(library, Entries / 2);
        Refresh();
        SoundScript.chords_library = library;
        Refresh();
    }

    private void Refresh()
    {
        ChordListScript.refreshList();
        _host.Runtime.RunPendingStarts();
        _host.Runtime.EndFrame();
    }

    /// <summary>The default library text <paramref name="copies"/> times over.</summary>
    internal static string Library(int copies)
    {
        var text = new StringBuilder();
        for (int i = 0; i < copies; i++)
        {
            text.Append(DefaultChordLibrary.Text);
        }

        return text.ToString();
    }
}
