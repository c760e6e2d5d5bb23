using System.Diagnostics;

using Fretlark.Engine.Audio;

namespace Fretlark.Tests.RealAudio;

/// <summary>parecord writing everything a sink plays, from its monitor, into a float WAV file.</summary>
internal sealed class PulseCapture : IDisposable
{
    private const int BytesPerSecond = Mixer.SampleRate * Mixer.Channels * sizeof(float);

    // Near enough: the size only paces the waits, and the analysis reads the finished file.
    private const int WavHeaderBytes = 44;

    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    private readonly BackgroundProcess _recorder;
    private readonly string _path;

    private PulseCapture(BackgroundProcess recorder, string path)
    {
        _recorder = recorder;
        _path = path;
    }

    /// <summary>Seconds of sound in the file so far, from its size.</summary>
    public double SecondsRecorded
    {
        get
        {
            var file = new FileInfo(_path);
            return file.Exists ? Math.Max(0, file.Length - WavHeaderBytes) / (double)BytesPerSecond : 0;
        }
    }

    /// <summary>Starts recording what <paramref name="server"/>'s sink plays into <paramref name="path"/>.</summary>
    public static PulseCapture Start(PrivatePulseServer server, string path)
    {
        string parecord = ExternalTools.Require("parecord", "pulseaudio-utils");

        // Float keeps anything the app sends above full scale visible, where 16 bits would flatten it.
        BackgroundProcess recorder = BackgroundProcess.Start(
            parecord,
            [
                "-d", PrivatePulseServer.SinkName + ".monitor", "--latency-msec=10", "--file-format=wav",
                "--format=float32le", $"--rate={Mixer.SampleRate}", $"--channels={Mixer.Channels}", path,
            ],
            server.ClientEnvironment);
        return new PulseCapture(recorder, path);
    }

    /// <summary>Waits until the file holds <paramref name="seconds"/> of sound.</summary>
    /// <exception cref="TimeoutException">It did not within <paramref name="timeout"/>, or parecord ended.</exception>
    public async Task WaitForAsync(double seconds, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (SecondsRecorded < seconds)
        {
            if (_recorder.HasExited || waited.Elapsed > timeout)
            {
                throw new TimeoutException(
                    $"The capture holds {SecondsRecorded:F2} s, not the {seconds:F2} s waited for within {timeout.TotalSeconds} s.\n{_recorder.Transcript}");
            }

            await Task.Delay(TimeSpan.FromMilliseconds(20));
        }
    }

    /// <summary>Ends the recording, which makes parecord finish the file, and reads it.</summary>
    public async Task<SoundClip> StopAsync()
    {
        if (!await _recorder.StopAsync(Signals.Interrupt, s_stopTimeout))
        {
            throw new TimeoutException($"parecord did not finish its file within {s_stopTimeout.TotalSeconds} s.\n{_recorder.Transcript}");
        }

        return WavReader.Read(_path);
    }

    public void Dispose() => _recorder.Dispose();
}
