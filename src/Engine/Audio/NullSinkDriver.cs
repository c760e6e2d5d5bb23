using System.Diagnostics;

using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Renders the mix in real time and throws it away, so the tap and the voices' progress behave as with a
/// sound card when there is none. Each block is rendered when a device would start playing it.
/// </summary>
public sealed class NullSinkDriver : IAudioDriver
{
    private const double BlockSeconds = (double)Mixer.MaxBlockFrames / Mixer.SampleRate;

    // After a long stall (a debugger, a suspended laptop) the schedule jumps forward instead of rendering a burst.
    private const long MaxCatchUpBlocks = 32;

    private readonly ILog _log;
    private readonly ManualResetEventSlim _stopping = new(false);
    private readonly float[] _block = new float[Mixer.MaxBlockFrames * Mixer.Channels];
    private Mixer? _mixer;
    private Thread? _thread;
    private bool _disposed;

    /// <summary>Makes a driver that reports a failure on the audio thread to <paramref name="log"/>.</summary>
    public NullSinkDriver(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <inheritdoc />
    public string Name => "null";

    /// <inheritdoc />
    public void Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_thread is not null)
        {
            throw new InvalidOperationException("The driver has already been started.");
        }

        _mixer = mixer;
        _thread = new Thread(Run) { IsBackground = true, Name = "Fretlark null audio" };
        _thread.Start();
    }

    /// <summary>Stops the audio thread and waits for it to finish its block.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stopping.Set();

        // From the audio thread itself (a tap that shuts down) the loop ends on its own after this block.
        if (_thread != Thread.CurrentThread)
        {
            _thread?.Join();
            _stopping.Dispose();
        }
    }

    private void Run()
    {
        Mixer mixer = _mixer!;
        Stopwatch clock = Stopwatch.StartNew();
        long rendered = 0;
        try
        {
            while (!_stopping.IsSet)
            {
                long due = (long)(clock.Elapsed.TotalSeconds / BlockSeconds) + 1;
                if (due - rendered > MaxCatchUpBlocks)
                {
                    rendered = due - 1;
                }

                while (rendered < due)
                {
                    mixer.Render(_block);
                    rendered++;
                }

                double wait = (rendered * BlockSeconds) - clock.Elapsed.TotalSeconds;
                _stopping.Wait(Math.Max(1, (int)Math.Ceiling(wait * 1000)));
            }
        }
        catch (Exception ex)
        {
            _log.Error($"Audio stopped: rendering failed on the null sink: {ex}");
        }
    }
}
