namespace Fretlark.Engine.Rendering;

/// <summary>
/// A picture: its size at once, its 8-bit RGBA rows (from the top) decoded when first needed. Once a host has
/// copied them to the GPU they are let go, and decoded again only if something reads them later.
/// </summary>
public sealed class TextureImage
{
    private readonly Func<PixelBuffer?>? _decode;
    private readonly byte[]? _given;
    private readonly object _gate = new();
    private PixelBuffer? _decoded;
    private bool _decodingAhead;

    /// <summary>A picture whose pixels are already in memory; they stay there.</summary>
    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _given = rgba;
        VisibleBounds = new PictureBounds(0, 0, width, height);
        LearnCoverage(rgba);
    }

    /// <summary>A picture decoded by <paramref name="decode"/> when its pixels are first needed; null from it means they cannot be had.</summary>
    public TextureImage(string name, int width, int height, Func<PixelBuffer?> decode)
    {
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
        VisibleBounds = new PictureBounds(0, 0, width, height);
    }

    /// <summary>Unique within the asset library; hosts key their GPU copies on it.</summary>
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels are in memory now.</summary>
    public bool IsDecoded => _given is not null || Volatile.Read(ref _decoded) is not null;

    /// <summary>
    /// Every pixel has full alpha, so a draw of it at full strength hides what lies under it; known from the first
    /// time its pixels were in memory, false before.
    /// </summary>
    public bool IsOpaque { get; private set; }

    /// <summary>
    /// The part of the picture with any alpha: a draw of the rest shows nothing. Empty for a wholly clear picture;
    /// the whole picture until its pixels were first in memory.
    /// </summary>
    public PictureBounds VisibleBounds { get; private set; }

    /// <summary>The pixels were copied elsewhere (to the GPU) at least once.</summary>
    public bool IsCopied { get; private set; }

    /// <summary>Decodes now, on the calling thread, unless the pixels are in memory already.</summary>
    public void Decode()
    {
        lock (_gate)
        {
            EnsureDecoded();
        }
    }

    /// <summary>Starts decoding on a worker thread, unless the pixels are in memory or on their way.</summary>
    public void DecodeInBackground()
    {
        lock (_gate)
        {
            if (IsDecoded || _decodingAhead || _decode is null)
            {
                return;
            }

            _decodingAhead = true;
        }

        _ = Task.Run(Decode);
    }

    /// <summary>
    /// Hands the pixels to <paramref name="reader"/>, decoding them first if need be (empty when they cannot be
    /// read). Pixels decoded only for this read of a picture already on the GPU are let go afterwards.
    /// </summary>
    public T Read<T>(PixelReader<T> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        lock (_gate)
        {
            bool wasDecoded = IsDecoded;
            ReadOnlySpan<byte> pixels = EnsureDecoded();
            try
            {
                return reader(pixels);
            }
            finally
            {
                if (IsCopied && !wasDecoded)
                {
                    Release();
                }
            }
        }
    }

    /// <summary>
    /// The pixels leave memory, unless they were given rather than decoded; they are decoded again if asked for
    /// later. For pictures decoded ahead that nothing drew after all.
    /// </summary>
    public void LetGo()
    {
        lock (_gate)
        {
            Release();
        }
    }

    /// <summary>The copy is made: the pixels leave memory, unless they were given rather than decoded.</summary>
    public void Copied()
    {
        lock (_gate)
        {
            IsCopied = true;
            Release();
        }
    }

    // Under the gate: one decode at a time, and a thread that asks while another decodes waits for its pixels.
    private ReadOnlySpan<byte> EnsureDecoded()
    {
        if (_given is not null)
        {
            return _given;
        }

        if (_decoded is null && _decode?.Invoke() is { } decoded)
        {
            _decoded = decoded;
            LearnCoverage(decoded.Span);
        }

        return _decoded is { } pixels ? pixels.Span : [];
    }

    private void LearnCoverage(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            return;
        }

        IsOpaque = AlphaCoverage.AllOpaque(rgba);
        VisibleBounds = IsOpaque ? new PictureBounds(0, 0, Width, Height) : AlphaCoverage.VisibleBounds(rgba, Width, Height);
    }

    private void Release()
    {
        _decoded?.Dispose();
        _decoded = null;
        _decodingAhead = false;
    }
}
