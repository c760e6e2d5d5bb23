using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// One 60 Hz frame of the main scene while the "Eighths" pattern plays at 240 BPM with the metronome: the frame
/// (which posts the strokes and clicks ahead), then its 1/60 s of sound mixed as the audio thread would, every
/// stroke and click on its own sample. Goal: 0 B.
/// </summary>
[MemoryDiagnoser]
public class RhythmBenchmarks
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly float[] _sound = new float[(Mixer.SampleRate / 60) * Mixer.Channels];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, RhythmScript rhythm) = RhythmHost.Start("pattern_eighths", 240);
        rhythm.ToggleMetronome();
        rhythm.TogglePlaying();
        for (int i = 0; i < 240; i++)
        {
            FramePlayingAPattern();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FramePlayingAPattern()
    {
        _host.Clock.Advance(FrameSeconds);
        _host.Loop.RunFrame();
        _host.Input.BeginFrame();
        _host.Mixer.Render(_sound);
    }
}
