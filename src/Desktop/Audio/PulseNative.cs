/*
 * Binds the parts of libpulse that PulseAudioDriver drives by hand: a main loop, a context on it
 * that connects to the server, and a playback stream on that context. Connecting only starts the
 * work; the caller turns the loop through prepare, poll and dispatch and reads the state until it
 * is ready or has failed. Write and underflow callbacks run inside dispatch, so on whichever
 * thread turns the loop. Teardown goes in reverse: stream, context, then loop.
 */
using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Audio;

/// <summary>The calls of PulseAudio's asynchronous client library that the app's own stream uses.</summary>
internal static unsafe partial class PulseNative
{
    public const string Library = "libpulse.so.0";

    public const int ContextNoAutoSpawn = 1;
    /// <summary>
    /// These numbers mirror libpulse's own state enums, where contexts and streams count
    /// differently: ready is 4 here but 2 for a stream.
    /// </summary>
    public const int ContextReady = 4;
    public const int ContextFailed = 5;
    public const int ContextTerminated = 6;

    public const int StreamReady = 2;
    public const int StreamFailed = 3;
    public const int StreamTerminated = 4;

    public const int SeekRelative = 0;

    [LibraryImport(Library, EntryPoint = "pa_mainloop_new")]
    public static partial nint MainloopNew();

    [LibraryImport(Library, EntryPoint = "pa_mainloop_get_api")]
    public static partial nint MainloopApi(nint mainloop);

    /// <summary>
    /// Must come before poll and dispatch in each turn. A timeout of -1 waits until something
    /// happens, 50_000 at most 50 ms; a negative result ends the caller's loop.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_mainloop_prepare")]
    public static partial int MainloopPrepare(nint mainloop, int timeoutMicroseconds);

    [LibraryImport(Library, EntryPoint = "pa_mainloop_poll")]
    public static partial int MainloopPoll(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_mainloop_dispatch")]
    public static partial int MainloopDispatch(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_mainloop_iterate")]
    public static partial int MainloopIterate(nint mainloop, int block, nint returnValue);

    /// <summary>
    /// Ends a poll that is waiting, and may be called from another thread, which is how the driver
    /// gets its sleeping thread to notice a stop flag.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_mainloop_wakeup")]
    public static partial void MainloopWakeup(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_mainloop_free")]
    public static partial void MainloopFree(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_context_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint ContextNew(nint api, string name);

    [LibraryImport(Library, EntryPoint = "pa_context_connect")]
    public static partial int ContextConnect(nint context, nint server, int flags, nint spawnApi);

    [LibraryImport(Library, EntryPoint = "pa_context_get_state")]
    public static partial int ContextState(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_errno")]
    public static partial int ContextError(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_disconnect")]
    public static partial void ContextDisconnect(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_unref")]
    public static partial void ContextUnref(nint context);

    /// <summary>
    /// Returned as a pointer because the library owns the text; marshalling it as a string would
    /// free it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_strerror")]
    public static partial nint ErrorText(int error);

    [LibraryImport(Library, EntryPoint = "pa_stream_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint StreamNew(nint context, string name, ref PulseSampleFormat format, nint channelMap);

    [LibraryImport(Library, EntryPoint = "pa_stream_connect_playback")]
    public static partial int StreamConnectPlayback(nint stream, nint device, ref PulseBufferAttributes attributes, int flags, nint volume, nint syncStream);

    [LibraryImport(Library, EntryPoint = "pa_stream_get_state")]
    public static partial int StreamState(nint stream);

    /// <summary>
    /// The callback is a static unmanaged function, so userData carries a GCHandle that must stay
    /// allocated while the stream can still call back.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_set_write_callback")]
    public static partial void StreamSetWriteCallback(nint stream, delegate* unmanaged[Cdecl]<nint, nuint, nint, void> callback, nint userData);

    [LibraryImport(Library, EntryPoint = "pa_stream_set_underflow_callback")]
    public static partial void StreamSetUnderflowCallback(nint stream, delegate* unmanaged[Cdecl]<nint, nint, void> callback, nint userData);

    /// <summary>
    /// Returns the largest nuint on failure, which must be ruled out before using it as a length.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_writable_size")]
    public static partial nuint StreamWritableSize(nint stream);

    /// <summary>
    /// On return bytes holds the size of the buffer lent, which can differ from the size asked, so
    /// a large request is filled in a loop.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_begin_write")]
    public static partial int StreamBeginWrite(nint stream, out void* data, ref nuint bytes);

    /// <summary>
    /// The offset is in bytes from the write position: 100 stereo float frames at -800 replace the
    /// last 100 queued.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_write")]
    public static partial int StreamWrite(nint stream, void* data, nuint bytes, nint freeCallback, long offset, int seek);

    /// <summary>
    /// Returns an operation the caller must unref, or 0 on failure.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_set_buffer_attr")]
    public static partial nint StreamSetBufferAttributes(nint stream, ref PulseBufferAttributes attributes, nint callback, nint userData);

    [LibraryImport(Library, EntryPoint = "pa_stream_get_buffer_attr")]
    public static partial PulseBufferAttributes* StreamBufferAttributes(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_stream_disconnect")]
    public static partial int StreamDisconnect(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_stream_unref")]
    public static partial void StreamUnref(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_operation_unref")]
    public static partial void OperationUnref(nint operation);

    /// <summary>The library's words for an error number.</summary>
    public static string Describe(int error) => Marshal.PtrToStringUTF8(ErrorText(error)) ?? $"error {error}";
}
