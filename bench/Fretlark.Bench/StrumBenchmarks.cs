using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Scenes;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// A strum of the real main scene: <see cref="SoundScript.PlayChord"/> on the main thread, then its sound mixed
/// in device-sized pieces as the audio thread would. Goal for both: 0 B.
/// </summary>
[MemoryDiagnoser]
public class StrumBenchmarks
{
    // The device asks for 265 frames at a time at the default 8 ms latency.
    private const int DeviceFrames = 265;

    private readonly float[] _piece = new float[DeviceFrames * Mixer.Channels];
    private HeadlessHost _host = null!;

    [Params("normal", "Technique1", "Technique5")]
    public string Mode { get; set; } = "normal";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FretlarkApp.Install);
        _host.Runtime.LoadScene(MainScene.Name);
        _host.Step(30);
        for (int i = 0; i < 5; i++)
        {
            StrumAndMixIt();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What asking for a strum costs the main thread: its steps posted to the mixer (and one device piece mixed, which takes them, so the ring never fills).</summary>
    [Benchmark]
    public void PlayChordCall()
    {
        SoundScript.PlayChord("332010", Mode);
        _host.Mixer.Render(_piece);
    }

    /// <summary>A strum asked for, then the 1.4 s it lasts mixed, every step applied on its own sample.</summary>
    [Benchmark]
    public void StrumAndMixIt()
    {
        SoundScript.PlayChord("332010", Mode);
        for (int frames = 0; frames < Mixer.SampleRate * 1.4; frames += DeviceFrames)
        {
            _host.Mixer.Render(_piece);
        }
    }
}
