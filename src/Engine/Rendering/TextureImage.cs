namespace Fretlark.Engine.Rendering;

/// <summary>
/// A picture: its size at once, its 8-bit RGBA rows (from the top) decoded when first needed. A host that copies
/// the pixels to the GPU lets them go afterwards, unless something else reads them; they are decoded again if
/// asked for later.
/// </summary>
public sealed class TextureImage
{
    private readonly Func<byte[]?>? _decode;
    private readonly object _gate = new();
    private byte[]? _rgba;
    private bool _keep;
    private bool _decodingAhead;

    /// <summary>A picture whose pixels are already in memory; they stay there.</summary>
    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
        _keep = true;
    }

    /// <summary>A picture decoded by <paramref name="decode"/> when its pixels are first needed; null from it means they cannot be had.</summary>
    public TextureImage(string name, int width, int height, Func<byte[]?> decode)
    {
        Name = name;
        Width = width;
        Height = height;
        _decode = decode;
    }

    /// <summary>Unique within the asset library; hosts key their GPU copies on it.</summary>
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, decoded now if they are not in memory (empty if they cannot be read); from now on they are kept.</summary>
    public byte[] Rgba
    {
        get
        {
            _keep = true;
            return Pixels();
        }
    }

    /// <summary>The pixels are in memory now.</summary>
    public bool IsDecoded => Volatile.Read(ref _rgba) is not null;

    /// <summary>The pixels were copied elsewhere (to the GPU) at least once.</summary>
    public bool IsCopied { get; private set; }

    /// <summary>Decodes now, on the calling thread, unless the pixels are in memory already.</summary>
    public void Decode() => Pixels();

    /// <summary>Starts decoding on a worker thread, unless the pixels are in memory or on their way.</summary>
    public void DecodeInBackground()
    {
        lock (_gate)
        {
            if (_rgba is not null || _decodingAhead || _decode is null)
            {
                return;
            }

            _decodingAhead = true;
        }

        _ = Task.Run(Decode);
    }

    /// <summary>The pixels for a copy elsewhere, decoded now if need be; reading them this way does not keep them.</summary>
    public byte[] PixelsForCopy() => Pixels();

    /// <summary>The copy is made: the pixels leave memory unless something else reads them.</summary>
    public void Copied()
    {
        lock (_gate)
        {
            IsCopied = true;
            if (_decode is not null && !_keep)
            {
                _rgba = null;
                _decodingAhead = false;
            }
        }
    }

    // One decode at a time: a thread that asks while another decodes waits for that one's pixels.
    private byte[] Pixels()
    {
        if (Volatile.Read(ref _rgba) is { } ready)
        {
            return ready;
        }

        lock (_gate)
        {
            _rgba ??= _decode?.Invoke() ?? [];
            return _rgba;
        }
    }
}
