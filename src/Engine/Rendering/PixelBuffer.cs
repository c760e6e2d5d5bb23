using System.Runtime.InteropServices;

namespace Fretlark.Engine.Rendering;

/// <summary>
/// Pixel bytes outside the GC heap: a decoded picture is megabytes that live only until the GPU has its copy,
/// and freeing them at once gives the memory back, where a managed array would wait for a full collection.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private byte* _bytes;

    /// <summary>A buffer of <paramref name="length"/> bytes, not cleared.</summary>
    public PixelBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        Length = length;
    }

    ~PixelBuffer() => Free();

    public int Length { get; }

    /// <summary>The bytes; valid until the buffer is disposed.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_bytes == null, this);
            return new Span<byte>(_bytes, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        byte* bytes = _bytes;
        if (bytes == null)
        {
            return;
        }

        _bytes = null;
        NativeMemory.Free(bytes);
    }
}
