using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Bench;

/// <summary>What one frame of the loop costs on the headless host: an empty scene, and the main scene with its draw list.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _main = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(r => r.RegisterScene("empty", rt =>
        {
            SceneObject camera = rt.CreateObject("Main Camera");
            camera.AddController<Camera>();
        }));
        _empty.Runtime.LoadScene("empty");
        _empty.Step();

        _main = new HeadlessHost(FretlarkApp.Install);
        _main.Runtime.LoadScene(MainScene.Name);
        _main.Step(5);
        _list = new DrawList(_main.Services.Screen.Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _main.Dispose();
    }

    // The headless host keeps what it renders; clearing it each frame keeps the run's memory flat.
    [Benchmark]
    public void EmptySceneFrame()
    {
        _empty.Step();
        _empty.Audio.ClearCapture();
    }

    [Benchmark]
    public void MainSceneFrame()
    {
        _main.Step();
        _main.Audio.ClearCapture();
    }

    [Benchmark]
    public int MainSceneDrawList()
    {
        _main.Loop.Draw(_list);
        return _list.Commands.Count;
    }
}
