using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Bench;

/// <summary>
/// From Play on the calling thread to the block holding the voice's first sample leaving the mixer, with the
/// null sink rendering in real time. A Play is picked up at the next block start. Each Play here is made just
/// after a block has left, the worst moment, so the figure is the longest wait: one block period (5.8 ms).
/// A Play at a random moment waits half that on average.
/// </summary>
[Config(typeof(LatencyConfig))]
[MemoryDiagnoser]
public class LatencyBenchmarks
{
    private readonly FirstSoundTap _tap = new();
    private Mixer _mixer = null!;
    private Voice _voice = null!;
    private NullSinkDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer { Tap = _tap };
        _voice = _mixer.CreateVoice();

        // One frame long, so only the block in which a Play is picked up is not silent.
        _voice.Clip = SoundClip.FromSamples("click", [1f], 1, Mixer.SampleRate);
        _driver = new NullSinkDriver(new MemoryLog());
        _driver.Start(_mixer);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>Play right after a block, then wait until the audio thread has mixed and handed on the first sample.</summary>
    [Benchmark]
    public void PlayToFirstSampleOutWorstCase()
    {
        _tap.Heard.Reset();
        _voice.Play();
        _tap.Heard.Wait();
    }

    /// <summary>What a Play costs the main thread itself: publishing the voice's new state.</summary>
    [Benchmark]
    public void PlayCallOnMainThread() => _voice.Play();

    private sealed class LatencyConfig : ManualConfig
    {
        public LatencyConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    private sealed class FirstSoundTap : IAudioTap
    {
        public ManualResetEventSlim Heard { get; } = new(false);

        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
        {
            if (interleaved.ContainsAnyExcept(0f))
            {
                Heard.Set();
            }
        }
    }
}
