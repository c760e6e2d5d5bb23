using System.Buffers.Binary;
using System.Globalization;

using Fretlark.Engine.Audio;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Desktop;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// A take played from the saved recordings comes out of the sound device at the level it was recorded: the
/// sink's peak is the file's, not the mixer's master gain below it.
/// </summary>
[Collection(RealAudioCollection.Name)]
public sealed class PlaybackRealAudioTests
{
    // Window pixels at 1280x720, where a layout unit is 2/3 of a pixel: the play tool button and the first
    // row's play icon in the saved recordings panel.
    private const int PlayToolX = 1227;
    private const int PlayToolY = 49;
    private const int RowPlayX = 70;
    private const int RowPlayY = 134;

    private const double TakeSeconds = 2;
    private const double Amplitude = 0.999;
    private const double ToleranceDb = 0.1;

    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_take_plays_at_the_sink_at_the_level_of_its_file()
    {
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        string take = Path.Combine(data, "take.wav");
        short peak = WriteTake(take);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"savedFiles\": \"{take};\"}}");

        await using PrivatePulseServer pulse = await PrivatePulseServer.StartAsync(Path.Combine(temp.Path, "pulse"));
        await using VirtualDisplay display = await VirtualDisplay.StartAsync();
        var pointer = new XdoTool(display);
        using PulseCapture capture = PulseCapture.Start(pulse, Path.Combine(temp.Path, "capture.wav"));
        await capture.WaitForAsync(0.5, s_stepTimeout);

        using BackgroundProcess fretlark = WindowedApp.StartWithSound(pulse, display, data);
        string window = await WindowedApp.WaitUntilRunningAsync(pointer, fretlark);
        await pointer.ClickAsync(window, PlayToolX, PlayToolY);
        await Task.Delay(TimeSpan.FromMilliseconds(1500));
        await pointer.ClickAsync(window, RowPlayX, RowPlayY);
        await capture.WaitForAsync(capture.SecondsRecorded + TakeSeconds + 1, s_stepTimeout);
        bool stopped = await fretlark.StopAsync(Signals.Terminate, s_stepTimeout);
        SoundClip sink = await capture.StopAsync();
        string transcripts = $"{fretlark.Transcript}\n{pulse.Transcript}";
        Assert.True(stopped && fretlark.ExitCode == 0, $"The app did not end cleanly.\n{transcripts}");
        Assert.True(
            fretlark.Output.Contains("Sound: audio device open", StringComparison.Ordinal),
            $"The app did not open the sound device, so nothing of its own reached the sink.\n{transcripts}");

        ClipLevels levels = ClipLevels.Measure(sink);
        double fileDb = 20 * Math.Log10(peak / 32768.0);
        double sinkDb = 20 * Math.Log10(levels.Peak);
        Assert.True(
            Math.Abs(sinkDb - fileDb) <= ToleranceDb,
            string.Create(CultureInfo.InvariantCulture, $"The take peaks at {fileDb:F3} dBFS in its file and {sinkDb:F3} dBFS at the sink.\n{transcripts}"));
    }

    /// <summary>A 440 Hz tone near full scale as the recorder writes takes; returns its peak sample.</summary>
    private static short WriteTake(string path)
    {
        int frames = (int)(TakeSeconds * Mixer.SampleRate);
        byte[] pcm = new byte[frames * 4];
        short peak = 0;
        for (int i = 0; i < frames; i++)
        {
            short s = (short)Math.Round(Amplitude * 32767 * Math.Sin(2 * Math.PI * 440 * i / Mixer.SampleRate));
            peak = Math.Max(peak, s);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4), s);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan((i * 4) + 2), s);
        }

        File.WriteAllBytes(path, new WavFileBuilder().Format(1, 2, Mixer.SampleRate, 16).Chunk("data", pcm).Build());
        return peak;
    }
}
