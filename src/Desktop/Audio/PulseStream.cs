using System.Runtime.InteropServices;

using Fretlark.Engine.Audio;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// A float stereo playback stream on the PulseAudio server through its simple API: how the sound comes back
/// once the first device was lost, since that device can be neither closed nor opened again in this process.
/// </summary>
internal sealed unsafe partial class PulseStream : IDisposable
{
    private const string Library = "libpulse-simple.so.0";
    private const int Playback = 1;

    private nint _stream;

    private PulseStream(nint stream)
    {
        _stream = stream;
    }

    /// <summary>Opens a stream on the default server with about <paramref name="latencyMilliseconds"/> of buffer, or says why not.</summary>
    public static PulseStream? TryOpen(int latencyMilliseconds, out string problem)
    {
        PulseSampleFormat format = PulseSampleFormat.FloatStereo(Mixer.SampleRate, Mixer.Channels);
        uint bytes = (uint)(latencyMilliseconds * Mixer.SampleRate / 1000 * Mixer.Channels * sizeof(float));
        const uint serverDefault = PulseBufferAttributes.ServerDefault;
        var buffer = new PulseBufferAttributes { MaxLength = serverDefault, TargetLength = bytes, PreBuffer = serverDefault, MinRequest = serverDefault, FragmentSize = serverDefault };
        try
        {
            nint stream = New(null, "Fretlark", Playback, null, "Fretlark", ref format, 0, ref buffer, out int error);
            problem = stream == 0 ? $"the sound server refused a stream (error {error})" : string.Empty;
            return stream == 0 ? null : new PulseStream(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "PulseAudio's client library is not installed";
            return null;
        }
    }

    /// <summary>Plays <paramref name="samples"/>, waiting while the server's buffer is full; false once the server is gone.</summary>
    public bool Write(ReadOnlySpan<float> samples)
    {
        fixed (float* data = samples)
        {
            return WriteSamples(_stream, data, (nuint)(samples.Length * sizeof(float)), out _) == 0;
        }
    }

    public void Dispose()
    {
        if (_stream != 0)
        {
            FreeStream(_stream);
            _stream = 0;
        }
    }

    [LibraryImport(Library, EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint New(string? server, string name, int direction, string? device, string streamName, ref PulseSampleFormat format, nint channelMap, ref PulseBufferAttributes buffer, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_write")]
    private static partial int WriteSamples(nint stream, void* data, nuint bytes, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_free")]
    private static partial void FreeStream(nint stream);
}
