using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Fretlark.Engine.Rendering;

/// <summary>
/// Decodes the common kinds of PNG (8-bit grey, grey and alpha, RGB or RGBA, not interlaced) straight into RGBA
/// rows, one scanline at a time through the platform's zlib; the other kinds are left to the general decoder.
/// Chunk CRCs are not checked, for speed; the zlib stream's own checksum is.
/// </summary>
internal static class PngDecoder
{
    private const uint HeaderType = 0x49484452; // IHDR
    private const uint DataType = 0x49444154; // IDAT
    private const uint EndType = 0x49454E44; // IEND
    private const uint PaletteType = 0x504C5445; // PLTE
    private const uint TransparencyType = 0x74524E53; // tRNS
    private const int HeaderLength = 13;
    private const int CrcLength = 4;

    // A row buffer holds the filter byte, the row, and three bytes more: a pixel is always loaded as four bytes.
    private const int RowExtra = 1 + 3;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// True and the picture's RGBA rows (from the top) written into <paramref name="destination"/> (width*height*4
    /// bytes) when the file is a PNG this decoder reads; false when it is another kind (palette, 16-bit,
    /// interlaced, colour-keyed...), for the general decoder. Throws <see cref="InvalidDataException"/> for a
    /// damaged file or one whose size is not the one expected. Only <paramref name="file"/>'s PNG is read from it.
    /// </summary>
    public static bool TryDecodeRgba(Stream file, int width, int height, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (destination.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} picture takes {(long)width * height * 4} bytes, not {destination.Length}.", nameof(destination));
        }

        Span<byte> signature = stackalloc byte[Signature.Length];
        ReadFully(file, signature);
        if (!signature.SequenceEqual(Signature))
        {
            throw new InvalidDataException("The file is not a PNG: its signature is wrong.");
        }

        Chunk chunk = ReadChunkStart(file);
        if (chunk.Type != HeaderType || chunk.Length != HeaderLength)
        {
            throw new InvalidDataException("The PNG file does not start with its header chunk.");
        }

        Span<byte> header = stackalloc byte[HeaderLength + CrcLength];
        ReadFully(file, header);
        uint fileWidth = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint fileHeight = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        byte depth = header[8];
        byte colourType = header[9];
        if (header[10] != 0 || header[11] != 0 || header[12] > 1 || colourType is 1 or 5 or > 6)
        {
            throw new InvalidDataException("The PNG file's header is damaged (unknown compression, filter, interlace or colour type).");
        }

        if (fileWidth != width || fileHeight != height)
        {
            throw new InvalidDataException($"The PNG file is {fileWidth}x{fileHeight}, not the expected {width}x{height}.");
        }

        if (depth != 8 || colourType == 3 || header[12] != 0)
        {
            return false;
        }

        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        chunk = ReadChunkStart(file);
        while (chunk.Type != DataType)
        {
            if (chunk.Type == EndType)
            {
                throw new InvalidDataException("The PNG file has no image data.");
            }

            // A transparent colour key, or a critical chunk not known here: the general decoder's business.
            if ((chunk.Type == TransparencyType && channels is 1 or 3) || (IsCritical(chunk.Type) && chunk.Type != PaletteType))
            {
                return false;
            }

            Skip(file, chunk.Length + CrcLength);
            chunk = ReadChunkStart(file);
        }

        var data = new DataChunks(file, chunk.Length);
        DecodeRows(data, width, height, channels, destination);
        chunk = data.SkipRest();
        while (chunk.Type != EndType)
        {
            if (chunk.Type == DataType)
            {
                throw new InvalidDataException("The PNG file's image data is split by other chunks.");
            }

            if (IsCritical(chunk.Type) && chunk.Type != PaletteType)
            {
                return false;
            }

            Skip(file, chunk.Length + CrcLength);
            chunk = ReadChunkStart(file);
        }

        return true;
    }

    // Most pictures are decoded once, at start-up, so the row loops are compiled optimised from their first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeRows(DataChunks data, int width, int height, int channels, Span<byte> destination)
    {
        int rowBytes = width * channels;
        byte[] current = ArrayPool<byte>.Shared.Rent(rowBytes + RowExtra);
        byte[] previous = ArrayPool<byte>.Shared.Rent(rowBytes + RowExtra);
        try
        {
            // The row above the first one is all zeros.
            Array.Clear(previous);
            using var inflater = new ZLibStream(data, CompressionMode.Decompress, leaveOpen: true);
            for (int y = 0; y < height; y++)
            {
                ReadRow(inflater, current.AsSpan(0, 1 + rowBytes));
                Unfilter(current, previous, rowBytes, channels);
                Expand(current.AsSpan(1, rowBytes), destination.Slice(y * width * 4, width * 4), channels);
                (current, previous) = (previous, current);
            }

            // Reading on to the stream's end is what makes zlib check its checksum. The stream does not tell when
            // its input ran out first, but then it asked for more than the chunks held.
            Span<byte> more = stackalloc byte[1];
            if (inflater.Read(more) != 0)
            {
                throw new InvalidDataException("The PNG file has more image data than its size holds.");
            }

            if (data.RanOut)
            {
                throw new InvalidDataException("The PNG file's image data ends early.");
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(current);
            ArrayPool<byte>.Shared.Return(previous);
        }
    }

    private static void ReadRow(ZLibStream inflater, Span<byte> row)
    {
        try
        {
            inflater.ReadExactly(row);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The PNG file's image data ends early.", e);
        }
    }

    private static void Unfilter(byte[] current, byte[] previous, int rowBytes, int bpp)
    {
        switch (current[0])
        {
            case 0:
                break;
            case 1:
                UnfilterPixels<SubFilter>(current, previous, rowBytes, bpp);
                break;
            case 2:
                AddAbove(current.AsSpan(1, rowBytes), previous.AsSpan(1, rowBytes));
                break;
            case 3:
                UnfilterPixels<AverageFilter>(current, previous, rowBytes, bpp);
                break;
            case 4:
                UnfilterPixels<PaethFilter>(current, previous, rowBytes, bpp);
                break;
            default:
                throw new InvalidDataException($"A row of the PNG file has the unknown filter type {current[0]}.");
        }
    }

    // One pixel at a time, its channels side by side in 16-bit lanes; the pixel to the left stays in a register,
    // since every pixel waits for it. Lanes past the pixel's own channels carry junk that is never stored.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void UnfilterPixels<TFilter>(byte[] current, byte[] previous, int rowBytes, int bpp)
        where TFilter : struct, IPixelFilter
    {
        // Both buffers are rowBytes + RowExtra long, so the four-byte loads of the last pixel stay inside them.
        ref byte raw = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(current), 1);
        ref byte above = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(previous), 1);
        Vector128<short> byteMask = Vector128.Create((short)0xFF);
        Vector128<short> left = Vector128<short>.Zero;
        Vector128<short> aboveLeft = Vector128<short>.Zero;
        for (int i = 0; i < rowBytes; i += bpp)
        {
            Vector128<short> up = Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref above, i)));
            Vector128<short> filtered = Widen(Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref raw, i)));
            left = TFilter.Undo(filtered, left, up, aboveLeft) & byteMask;
            Store(ref Unsafe.Add(ref raw, i), left, bpp);
            aboveLeft = up;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddAbove(Span<byte> row, ReadOnlySpan<byte> above)
    {
        int i = 0;
        for (; i <= row.Length - Vector128<byte>.Count; i += Vector128<byte>.Count)
        {
            (Vector128.Create(row.Slice(i, Vector128<byte>.Count)) + Vector128.Create(above.Slice(i, Vector128<byte>.Count))).CopyTo(row[i..]);
        }

        for (; i < row.Length; i++)
        {
            row[i] += above[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Widen(uint pixel) => Vector128.WidenLower(Vector128.CreateScalarUnsafe(pixel).AsByte()).AsInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref byte target, Vector128<short> pixel, int bpp)
    {
        uint packed = Vector128.Narrow(pixel.AsUInt16(), pixel.AsUInt16()).AsUInt32().ToScalar();
        switch (bpp)
        {
            case 4:
                Unsafe.WriteUnaligned(ref target, packed);
                break;
            case 3:
                Unsafe.WriteUnaligned(ref target, (ushort)packed);
                Unsafe.Add(ref target, 2) = (byte)(packed >> 16);
                break;
            case 2:
                Unsafe.WriteUnaligned(ref target, (ushort)packed);
                break;
            default:
                target = (byte)packed;
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Expand(ReadOnlySpan<byte> row, Span<byte> rgba, int channels)
    {
        switch (channels)
        {
            case 4:
                row.CopyTo(rgba);
                break;
            case 3:
                ExpandRgb(row, rgba);
                break;
            case 2:
                for (int x = 0, i = 0; i < row.Length; x += 4, i += 2)
                {
                    rgba[x] = rgba[x + 1] = rgba[x + 2] = row[i];
                    rgba[x + 3] = row[i + 1];
                }

                break;
            default:
                for (int x = 0, i = 0; i < row.Length; x += 4, i++)
                {
                    rgba[x] = rgba[x + 1] = rgba[x + 2] = row[i];
                    rgba[x + 3] = 255;
                }

                break;
        }
    }

    // Four pixels at a time: twelve bytes spread to sixteen, the gaps filled with opaque alpha.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ExpandRgb(ReadOnlySpan<byte> row, Span<byte> rgba)
    {
        Vector128<byte> spread = Vector128.Create((byte)0, 1, 2, 0x80, 3, 4, 5, 0x80, 6, 7, 8, 0x80, 9, 10, 11, 0x80);
        Vector128<byte> opaque = Vector128.Create(0xFF000000u).AsByte();
        int i = 0;
        int x = 0;
        for (; i <= row.Length - Vector128<byte>.Count; i += 12, x += 16)
        {
            (Vector128.Shuffle(Vector128.Create(row.Slice(i, Vector128<byte>.Count)), spread) | opaque).CopyTo(rgba[x..]);
        }

        for (; i < row.Length; i += 3, x += 4)
        {
            rgba[x] = row[i];
            rgba[x + 1] = row[i + 1];
            rgba[x + 2] = row[i + 2];
            rgba[x + 3] = 255;
        }
    }

    // Bit 5 of a chunk type's first letter is clear (upper case) when a decoder must understand the chunk.
    private static bool IsCritical(uint type) => (type & 0x20000000) == 0;

    private static Chunk ReadChunkStart(Stream file)
    {
        Span<byte> start = stackalloc byte[8];
        ReadFully(file, start);
        uint length = BinaryPrimitives.ReadUInt32BigEndian(start);
        if (length > int.MaxValue)
        {
            throw new InvalidDataException("The PNG file has a chunk of impossible length.");
        }

        return new Chunk(BinaryPrimitives.ReadUInt32BigEndian(start[4..]), length);
    }

    private static void ReadFully(Stream file, Span<byte> buffer)
    {
        try
        {
            file.ReadExactly(buffer);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The PNG file ends early.", e);
        }
    }

    private static void Skip(Stream file, long count)
    {
        if (file.CanSeek)
        {
            // A skip past the end is caught by the next read.
            file.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> scratch = stackalloc byte[512];
        while (count > 0)
        {
            int step = (int)Math.Min(count, scratch.Length);
            ReadFully(file, scratch[..step]);
            count -= step;
        }
    }

    private readonly record struct Chunk(uint Type, long Length);

    private interface IPixelFilter
    {
        /// <summary>The pixel's bytes from its filtered ones and its neighbours' (to the left, above, above left).</summary>
        static abstract Vector128<short> Undo(Vector128<short> filtered, Vector128<short> left, Vector128<short> up, Vector128<short> upLeft);
    }

    private readonly struct SubFilter : IPixelFilter
    {
        public static Vector128<short> Undo(Vector128<short> filtered, Vector128<short> left, Vector128<short> up, Vector128<short> upLeft) => filtered + left;
    }

    private readonly struct AverageFilter : IPixelFilter
    {
        public static Vector128<short> Undo(Vector128<short> filtered, Vector128<short> left, Vector128<short> up, Vector128<short> upLeft) =>
            filtered + Vector128.ShiftRightLogical(left + up, 1);
    }

    private readonly struct PaethFilter : IPixelFilter
    {
        public static Vector128<short> Undo(Vector128<short> filtered, Vector128<short> left, Vector128<short> up, Vector128<short> upLeft)
        {
            // The neighbour nearest to left + up - upLeft; ties go to left, then up.
            Vector128<short> toLeft = Vector128.Abs(up - upLeft);
            Vector128<short> toUp = Vector128.Abs(left - upLeft);
            Vector128<short> toUpLeft = Vector128.Abs(left + up - upLeft - upLeft);
            Vector128<short> upOrUpLeft = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(toUp, toUpLeft), up, upLeft);
            return filtered + Vector128.ConditionalSelect(Vector128.LessThanOrEqual(toLeft, Vector128.Min(toUp, toUpLeft)), left, upOrUpLeft);
        }
    }

    /// <summary>The data of consecutive IDAT chunks as one stream; it ends at the first chunk of another type.</summary>
    private sealed class DataChunks(Stream file, long length) : Stream
    {
        private long _left = length;
        private Chunk _next;
        private bool _ended;

        /// <summary>A read found no data left: a complete zlib stream never asks for more than it holds.</summary>
        public bool RanOut { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(Span<byte> buffer)
        {
            if (buffer.IsEmpty)
            {
                return 0;
            }

            while (_left == 0)
            {
                if (_ended)
                {
                    RanOut = true;
                    return 0;
                }

                NextChunk();
            }

            int read = file.Read(buffer[..(int)Math.Min(buffer.Length, _left)]);
            if (read == 0)
            {
                throw new InvalidDataException("The PNG file's image data ends early.");
            }

            _left -= read;
            return read;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        /// <summary>Passes over what zlib left unread; returns the start of the chunk after the image data.</summary>
        public Chunk SkipRest()
        {
            while (!_ended)
            {
                Skip(file, _left);
                _left = 0;
                NextChunk();
            }

            return _next;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        private void NextChunk()
        {
            Skip(file, CrcLength);
            Chunk chunk = ReadChunkStart(file);
            if (chunk.Type == DataType)
            {
                _left = chunk.Length;
            }
            else
            {
                _next = chunk;
                _ended = true;
            }
        }
    }
}
