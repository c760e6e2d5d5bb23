using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Scenes;

namespace Fretlark.Bench;

/// <summary>
/// What the window's loop pays each frame to learn where the main scene's picture changed, so that the renderer
/// can redraw only there: two frames of a plucked string's swing, handed to the gate in turn.
/// </summary>
[MemoryDiagnoser]
public class RedrawGateBenchmarks
{
    private readonly RedrawGate _gate = new();
    private HeadlessHost _host = null!;
    private DrawList _first = null!;
    private DrawList _second = null!;
    private bool _odd;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FretlarkApp.Install);
        _host.Runtime.LoadScene(MainScene.Name);
        _host.Step(30);
        Vector2 onString = _host.ScreenOf(_host.Runtime.Find("line_2")!.WorldPosition) with { X = 700 };
        _host.Tap(onString);
        _first = new DrawList(_host.Services.Screen.Height);
        _second = new DrawList(_host.Services.Screen.Height);
        _host.Step();
        _host.Loop.Draw(_first);
        _host.Step();
        _host.Loop.Draw(_second);
        _gate.ShouldDraw(_first, Vector2.Zero);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float ChangedAreaOfAPluckedFrame()
    {
        _odd = !_odd;
        _gate.ShouldDraw(_odd ? _second : _first, Vector2.Zero);
        return _gate.ChangedArea?.Height ?? -1;
    }
}
