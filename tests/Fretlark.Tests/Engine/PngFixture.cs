using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fretlark.Tests.Engine;

/// <summary>Hand-made PNG files: any scanline bytes, chunks in any order, so a decoder can be fed good and damaged ones.</summary>
internal static class PngFixture
{
    public static byte[] Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Random filtered rows of a picture, each row's filter type being its index modulo five (any bytes are valid filtered data).</summary>
    public static byte[] Scanlines(int width, int height, int bytesPerPixel, int seed)
    {
        var random = new Random(seed);
        int stride = 1 + (width * bytesPerPixel);
        byte[] rows = new byte[stride * height];
        random.NextBytes(rows);
        for (int y = 0; y < height; y++)
        {
            rows[y * stride] = (byte)(y % 5);
        }

        return rows;
    }

    public static byte[] Header(int width, int height, byte colourType, byte depth = 8, byte interlace = 0, byte compression = 0)
    {
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[10] = compression;
        header[12] = interlace;
        return Chunk("IHDR", header);
    }

    public static byte[] Compress(byte[] data)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal))
        {
            zlib.Write(data);
        }

        return compressed.ToArray();
    }

    /// <summary>IDAT chunks carrying <paramref name="zlibData"/>, at most <paramref name="chunkLength"/> bytes each.</summary>
    public static byte[] Data(byte[] zlibData, int chunkLength = int.MaxValue)
    {
        var chunks = new List<byte[]>();
        for (int start = 0; start < zlibData.Length; start += chunkLength)
        {
            chunks.Add(Chunk("IDAT", zlibData[start..Math.Min(zlibData.Length, start + chunkLength)]));
        }

        return Concat(chunks.ToArray());
    }

    public static byte[] End => Chunk("IEND", []);

    /// <summary>A whole file: signature, header, the given chunks, IEND.</summary>
    public static byte[] File(byte[] header, params byte[][] chunks) => Concat([Signature, header, .. chunks, End]);

    /// <summary>A plain file: one IDAT chunk with the rows compressed.</summary>
    public static byte[] Simple(int width, int height, byte colourType, byte[] scanlines) =>
        File(Header(width, height, colourType), Data(Compress(scanlines)));

    public static byte[] Chunk(string type, byte[] data)
    {
        byte[] chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
