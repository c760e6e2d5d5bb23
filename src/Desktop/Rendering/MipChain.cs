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

    /// <summary>
    /// The <paramref name="width"/>x<paramref name="height"/> RGBA picture <paramref name="rgba"/> at
    /// <paramref name="targetWidth"/>x<paramref name="targetHeight"/>, from half its size up, as one level: each
    /// pixel is the picture read between its four nearest pixels, as the GL's own filter reads a picture drawn that
    /// small, so the look stays and the copy on the GPU is only as large as it is drawn.
    /// </summary>
    public static unsafe MipChain Resized(ReadOnlySpan<byte> rgba, int width, int height, int targetWidth, int targetHeight)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels.", nameof(rgba));
        }

        if (targetWidth < (width + 1) / 2 || targetWidth > width || targetHeight < (height + 1) / 2 || targetHeight > height)
        {
            throw new ArgumentOutOfRangeException(nameof(targetWidth), $"{targetWidth}x{targetHeight} is not between half of {width}x{height} and the whole.");
        }

        // Across first, into a picture of the target's width and the source's height, then down.
        int[] firsts = new int[Math.Max(targetWidth, targetHeight)];
        int[] seconds = new int[firsts.Length];
        int[] weights = new int[firsts.Length];
        using var across = new PixelBuffer(targetWidth * height * 4);
        Taps(width, targetWidth, firsts, seconds, weights);
        var buffer = new PixelBuffer(targetWidth * targetHeight * 4);
        fixed (byte* source = rgba)
        fixed (byte* wideBytes = across.Span)
        fixed (byte* pixelBytes = buffer.Span)
        fixed (int* first = firsts, second = seconds, weight = weights)
        {
            uint* wide = (uint*)wideBytes;
            for (int y = 0; y < height; y++)
            {
                uint* row = (uint*)(source + ((long)y * width * 4));
                uint* to = wide + ((long)y * targetWidth);
                for (int x = 0; x < targetWidth; x++)
                {
                    to[x] = Blend(row[first[x]], row[second[x]], weight[x]);
                }
            }

            Taps(height, targetHeight, firsts, seconds, weights);
            uint* pixels = (uint*)pixelBytes;
            for (int y = 0; y < targetHeight; y++)
            {
                uint* top = wide + ((long)first[y] * targetWidth);
                uint* bottom = wide + ((long)second[y] * targetWidth);
                uint* to = pixels + ((long)y * targetWidth);
                int w = weight[y];
                for (int x = 0; x < targetWidth; x++)
                {
                    to[x] = Blend(top[x], bottom[x], w);
                }
            }
        }

        return new MipChain(buffer, 1, targetWidth, targetHeight);
    }

    public void Dispose() => Pixels.Dispose();

    // For each target pixel, the source pixels on either side of its centre and the second one's weight in 256ths.
    private static void Taps(int size, int targetSize, int[] firsts, int[] seconds, int[] weights)
    {
        double step = (double)size / targetSize;
        for (int i = 0; i < targetSize; i++)
        {
            double at = Math.Max(0, ((i + 0.5) * step) - 0.5);
            int first = Math.Min((int)at, size - 1);
            firsts[i] = first;
            seconds[i] = Math.Min(first + 1, size - 1);
            weights[i] = (int)Math.Round((at - first) * 256);
        }
    }

    // One RGBA pixel between two, the second weighing weight 256ths: two channels at a time, each in 16 bits,
    // where a channel's share of 256 never overflows them.
    private static uint Blend(uint first, uint second, int weight)
    {
        uint w = (uint)weight;
        uint keep = 256 - w;
        uint redBlue = ((((first & 0x00FF00FF) * keep) + ((second & 0x00FF00FF) * w) + 0x00800080) >> 8) & 0x00FF00FF;
        uint greenAlpha = (((((first >> 8) & 0x00FF00FF) * keep) + (((second >> 8) & 0x00FF00FF) * w) + 0x00800080) >> 8) & 0x00FF00FF;
        return redBlue | (greenAlpha << 8);
    }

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
