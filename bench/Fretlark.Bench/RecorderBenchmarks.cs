using BenchmarkDotNet.Attributes;
using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Scenes;

namespace Fretlark.Bench;

/// <summary>
/// What the sound output tap costs the audio thread per 256-frame block: with no recording running, and
/// while recording (the block converted into the writer's ring, with the writer thread draining it to the
/// file at the same time), and one note start handed to the take's note journal while recording. The iterations are short, so the warm-up is long enough for the tiered JIT to
/// have compiled the tap fully before anything is measured.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(30)]
[IterationCount(20)]
public class RecorderBenchmarks
{
    // 2048 blocks of 1 KB fit the writer's 4 MB ring, so every block measured is taken, none dropped.
    private const int BlocksPerIteration = 2048;

    private readonly float[] _block = new float[Mixer.MaxBlockFrames * Mixer.Channels];
    private readonly VoiceEvent _note = new(44100, VoiceEventKind.Start, new VoiceNote(2, 52, VoiceNote.MediumStrength, PalmMuted: false));
    private HeadlessHost _host = null!;
    private AppManager _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FretlarkApp.Install);
        _host.Runtime.LoadScene(MainScene.Name);
        _host.Step(2);
        _app = AppManager.instance!;
        var random = new Random(1);
        for (int i = 0; i < _block.Length; i++)
        {
            _block[i] = (float)((random.NextDouble() * 2.2) - 1.1);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [InvocationCount(BlocksPerIteration)]
    public void TapBlockIdle() => _app.OnAudioBlock(_block, Mixer.Channels);

    [IterationSetup(Targets = [nameof(TapBlockRecording), nameof(NoteRecording)])]
    public void StartRecording()
    {
        _app.isRecording = true;
        _app.StartWriting(Path.Combine(_host.DataFolder, "bench.wav"));
    }

    [IterationCleanup(Targets = [nameof(TapBlockRecording), nameof(NoteRecording)])]
    public void StopRecording()
    {
        _app.stopRecording();
        File.Delete(_app.fileName);
    }

    [Benchmark]
    [InvocationCount(BlocksPerIteration)]
    public void TapBlockRecording() => _app.OnAudioBlock(_block, Mixer.Channels);

    // 2048 events fit the journal's ring of 4096, so none is dropped.
    [Benchmark]
    [InvocationCount(BlocksPerIteration)]
    public void NoteRecording() => _app.OnVoiceEvent(_note);
}
