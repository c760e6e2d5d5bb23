using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Recording;
using Fretlark.Scenes;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// A 10-minute recording from the press of play to its first mixed block, and the read alone; the memory
/// column shows what holding it costs (16-bit samples, about the file's size).
/// </summary>
[MemoryDiagnoser]
public class PlaybackBenchmarks
{
    private const int Seconds = 600;

    private HeadlessHost _host = null!;
    private string _path = null!;
    private Voice _voice = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(FretlarkApp.Install);
        _host.Runtime.LoadScene(MainScene.Name);
        _host.Step(2);
        _voice = SoundScript.instance!.recaudio[SoundScript.PLAYBACK_VOICE];
        _path = Path.Combine(_host.DataFolder, "ten-minutes.wav");
        using var file = File.Create(_path);
        var header = new byte[WavHeader.Size];
        long length = WavHeader.Size + ((long)Seconds * 44100 * WavHeader.FrameBytes);
        WavHeader.Write(header, length, 44100);
        file.Write(header);
        var second = new byte[44100 * WavHeader.FrameBytes];
        new Random(1).NextBytes(second);
        for (int s = 0; s < Seconds; s++)
        {
            file.Write(second);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>PlayRecord, then the first block the mixer renders with the recording in it.</summary>
    [Benchmark]
    public float PressToFirstBlock()
    {
        SoundScript.PlayRecord(_path);
        var spin = new SpinWait();
        while (!_voice.IsPlaying)
        {
            spin.SpinOnce();
        }

        _host.Audio.RenderFrames(Mixer.MaxBlockFrames);
        float first = _host.Audio.Captured[^1];
        SoundScript.StopPlayRecord();
        _host.Audio.ClearCapture();
        return first;
    }

    [Benchmark]
    public int ReadWhole() => RecordingFile.Read(_path)!.FrameCount;
}
