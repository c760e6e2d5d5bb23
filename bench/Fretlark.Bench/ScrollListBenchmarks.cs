using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Bench;

/// <summary>
/// A long list built from the engine's own scroll view, vertical layout, images and labels, as a chord library
/// holds: a frame while the wheel scrolls it, its draw list, and a hit test. The cost should follow the rows in
/// view, not the rows in the list.
/// </summary>
[MemoryDiagnoser]
public class ScrollListBenchmarks
{
    private const double FrameSeconds = 1.0 / 60;
    private const float RowHeight = 60;

    private HeadlessHost _host = null!;
    private DrawList _list = null!;
    private Vector2 _inView;
    private int _frame;

    [Params(1_800, 18_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(runtime => runtime.RegisterScene("list", Build));
        _host.Runtime.LoadScene("list");
        _host.Step(3);
        _list = new DrawList(_host.Services.Screen.Height);
        _inView = _host.Runtime.Find("List")!.GetController<UiRect>()!.ScreenRect.Center;
        for (int i = 0; i < 240; i++)
        {
            ScrollFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One notch of the wheel over the list (forty down, then forty up), the frame, and its drawing.</summary>
    [Benchmark]
    public int ScrollFrame()
    {
        _host.PointerMove(_inView);
        _host.Input.AddWheel(_frame++ / 40 % 2 == 0 ? -1 : 1);
        _host.Clock.Advance(FrameSeconds);
        _host.Loop.RunFrame();
        _host.Input.BeginFrame();
        _host.Loop.Draw(_list);
        return _list.Commands.Count;
    }

    [Benchmark]
    public int DrawList()
    {
        _host.Loop.Draw(_list);
        return _list.Commands.Count;
    }

    [Benchmark]
    public SceneObject? HitTest() => _host.Loop.Ui.HitTest(_inView);

    private void Build(SceneRuntime runtime)
    {
        SceneObject camera = runtime.CreateObject("Main Camera");
        camera.AddController<Camera>();
        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddController<UiRoot>();
        canvas.AddController<UiRect>().Stretch();

        SceneObject view = runtime.CreateObject("List", canvas);
        view.AddController<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 900));
        view.AddController<UiImage>().Color = new Color(0.1f, 0.08f, 0.07f, 1f);
        UiScrollView scroll = view.AddController<UiScrollView>();

        SceneObject content = runtime.CreateObject("Content", view);
        content.AddController<UiRect>().Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        UiVerticalLayout layout = content.AddController<UiVerticalLayout>();
        layout.Spacing = 4;
        scroll.Content = content;

        for (int i = 0; i < Rows; i++)
        {
            SceneObject row = runtime.CreateObject("Row " + i.ToString(CultureInfo.InvariantCulture), content);
            row.AddController<UiRect>().SizeDelta = new Vector2(0, RowHeight);
            row.AddController<UiImage>().Color = i % 2 == 0 ? new Color(0.2f, 0.16f, 0.13f, 1f) : new Color(0.24f, 0.19f, 0.15f, 1f);

            SceneObject label = runtime.CreateObject("Text", row);
            label.AddController<UiRect>().Stretch();
            label.AddController<UiLabel>().Text = "x32010 C(" + i.ToString(CultureInfo.InvariantCulture) + ")";
        }
    }
}
