using Fretlark.Engine.Rendering;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// A picture with its smaller levels, each half the last (down to 1x1) and averaged from 2x2 pixels, one after
/// another in one buffer, as a GL upload with mipmaps takes them; made on any thread.
/// </summary>
internal sealed class MipChain : IDisposable
{
    private MipChain(PixelBuffer pixels, int levels, int width, int height)
    {
        Pixels = pixels;
        Levels = levels;
        Width = width;
        Height = height;
    }

    public PixelBuffer Pixels { get; }

    public int Levels { get; }

    /// <summary>The size of the chain's first level.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The chain of the <paramref name="width"/>x<paramref name="height"/> RGBA picture <paramref name="rgba"/>;
    /// with <paramref name="fromHalf"/>, without the picture itself, from its half-size level down.
    /// </summary>
    public static MipChain Build(ReadOnlySpan<byte> rgba, int width, int height, bool fromHalf = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels.", nameof(rgba));
        }

        bool dropFirst = fromHalf && (width > 1 || height > 1);
        int levels = 1;
        long total = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }

        // Each level is halved from the one before; the first comes straight from the picture, which the buffer
        // holds only when it is kept.
        var buffer = new PixelBuffer(checked((int)(dropFirst ? total - rgba.Length : total)));
        Span<byte> pixels = buffer.Span;
        ReadOnlySpan<byte> last = rgba;
        int at = 0;
        if (!dropFirst)
        {
            rgba.CopyTo(pixels);
            at = rgba.Length;
        }

        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            Span<byte> next = pixels.Slice(at, nw * nh * 4);
            Halve(last, w, h, next, nw, nh);
            last = next;
            at += next.Length;
            w = nw;
            h = nh;
        }

        return dropFirst
            ? new MipChain(buffer, levels - 1, Math.Max(1, width / 2), Math.Max(1, height / 2))
            : new MipChain(buffer, levels, width, height);
    }

    public void Dispose() => Pixels.Dispose();

    // An odd last row or column is averaged with itself, so the edges keep their colour.
    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int halfWidth, int halfHeight)
    {
        int stride = width * 4;
        for (int y = 0; y < halfHeight; y++)
        {
            ReadOnlySpan<byte> top = source.Slice(2 * y * stride, stride);
            ReadOnlySpan<byte> bottom = source.Slice(Math.Min((2 * y) + 1, height - 1) * stride, stride);
            Span<byte> row = target.Slice(y * halfWidth * 4, halfWidth * 4);
            for (int x = 0; x < halfWidth; x++)
            {
                int left = 8 * x;
                int right = Math.Min((2 * x) + 1, width - 1) * 4;
                int to = 4 * x;
                for (int c = 0; c < 4; c++)
                {
                    row[to + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
                }
            }
        }
    }
}
