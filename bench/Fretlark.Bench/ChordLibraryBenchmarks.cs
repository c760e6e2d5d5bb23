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
/// The chord library panel of the real main scene: rebuilding the list, a frame with the panel open while the
/// wheel scrolls the list, both with the 1,800-entry default library and with ten times as many entries.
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
    /// The rebuild the editor asks for after a save: every row made again from the library text, the old rows
    /// destroyed at the end of the frame, and the new rows' start-up steps.
    /// </summary>
    [Benchmark]
    public void RefreshList()
    {
        ChordListScript.refreshList();
        _host.Runtime.RunPendingStarts();
        _host.Runtime.EndFrame();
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
