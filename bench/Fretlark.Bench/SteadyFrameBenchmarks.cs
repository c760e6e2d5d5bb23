using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Scenes;

namespace Fretlark.Bench;

/// <summary>
/// One steady frame of the main scene: the frame itself and its drawing, with the clock moved on by a 60 Hz
/// frame, then that frame's 1/60 s of sound mixed on the same thread, as the audio thread would meanwhile. At
/// rest nothing moves; while plucking, every frame carries a click shorter than the frame on one of the six
/// strings in turn.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly float[] _sound = new float[(Mixer.SampleRate / 60) * Mixer.Channels];
    private HeadlessHost _host = null!;
    private DrawList _list = null!;
    private Vector2[] _strings = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FretlarkApp.Install);
        _host.Runtime.LoadScene(MainScene.Name);
        _host.Step(30);
        _list = new DrawList(_host.Services.Screen.Height);
        _strings = Enumerable.Range(0, 6).Select(n => _host.ScreenOf(_host.Runtime.Find("line_" + n)!.WorldPosition) with { X = 700 }).ToArray();

        // Every list and cache reaches its working size before anything is counted.
        for (int i = 0; i < 120; i++)
        {
            MainSceneFramePlucking();
        }

        for (int i = 0; i < 120; i++)
        {
            MainSceneFrameAtRest();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int MainSceneFrameAtRest() => Frame();

    [Benchmark]
    public int MainSceneFramePlucking()
    {
        Vector2 at = _strings[_next++ % _strings.Length];
        _host.PointerDown(at);
        _host.PointerUp(at);
        return Frame();
    }

    private int Frame()
    {
        _host.Clock.Advance(FrameSeconds);
        _host.Loop.RunFrame();
        _host.Input.BeginFrame();
        _host.Loop.Draw(_list);
        _host.Mixer.Render(_sound);
        return _list.Commands.Count;
    }
}
