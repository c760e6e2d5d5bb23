namespace Fretlark.Engine.Audio;

/// <summary>Renders only when asked, on the caller's thread, and keeps everything it rendered; for tests and headless runs.</summary>
public sealed class ManualAudioDriver : IAudioDriver
{
    private Mixer? _mixer;
    private float[] _buffer = [];
    private float[]? _captured;

    /// <inheritdoc />
    public string Name => "manual";

    /// <summary>Every sample rendered since the start or the last <see cref="ClearCapture"/>, interleaved stereo.</summary>
    public float[] Captured => _captured ??= _buffer[..(CapturedFrames * Mixer.Channels)];

    /// <summary>Frames held in <see cref="Captured"/>.</summary>
    public int CapturedFrames { get; private set; }

    /// <inheritdoc />
    public void Start(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (_mixer is not null)
        {
            throw new InvalidOperationException("The driver has already been started.");
        }

        _mixer = mixer;
    }

    /// <summary>Renders <paramref name="frames"/> frames now, through the tap, and appends them to the capture.</summary>
    public void RenderFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Mixer mixer = _mixer ?? throw new InvalidOperationException("Start the driver before rendering.");
        int used = CapturedFrames * Mixer.Channels;
        int needed = used + (frames * Mixer.Channels);
        if (needed > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(needed, _buffer.Length * 2));
        }

        mixer.Render(_buffer.AsSpan(used, frames * Mixer.Channels));
        CapturedFrames += frames;
        _captured = null;
    }

    /// <summary>Forgets what was captured; rendering goes on from where the mix is.</summary>
    public void ClearCapture()
    {
        CapturedFrames = 0;
        _captured = null;
    }

    /// <inheritdoc />
    public void Dispose() => _mixer = null;
}
