/*
 * Holds PngDecoder.TryDecodeRgba to its three outcomes: true with the RGBA buffer filled, false
 * for a valid file of a kind it does not read, and InvalidDataException for a damaged one. Files
 * come from the shipped art or are built chunk by chunk with PngFixture. For the first outcome
 * Decode runs the decoder, StbImageSharp supplies the expected pixels, and AssertSamePixels
 * compares the two byte by byte.
 */
using Fretlark.Engine.Rendering;
using Fretlark.Tests.Audio;
using StbImageSharp;

namespace Fretlark.Tests.Engine;

/// <summary>The fast PNG decoder gives the general decoder's pixels, declines the kinds it does not read, and refuses damaged files.</summary>
public sealed class PngDecoderTests
{
    private const int Width = 6;
    /// <summary>
    /// Five rows let PngFixture.Scanlines, which sets a row's filter type to its index modulo five,
    /// use each type from 0 to 4 once.
    /// </summary>
    private const int Height = 5;

    private static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "assets", "art");

    public static TheoryData<string> ShippedPictures() =>
        new(Directory.EnumerateFiles(ArtFolder, "*.png", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(ArtFolder, p)).Order());

    // Between them the shipped pictures use every filter type, on RGB and on RGBA rows.
    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void Every_shipped_picture_decodes_to_the_general_decoders_pixels(string picture)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(ArtFolder, picture));
        // The library widens RGB files to RGBA as well, so both sides have four bytes a pixel; its
        // width and height also size the buffer in Decode.
        ImageResult expected = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);

        AssertSamePixels(expected.Data, Decode(file, expected.Width, expected.Height));
    }

    // Random rows run every filter over every kind read here; widths of one pixel and ones not a multiple of four
    // reach the edges of the per-pixel and four-pixel loops.
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 7, 6)]
    [InlineData(4, 1, 5)]
    [InlineData(4, 9, 6)]
    [InlineData(2, 1, 5)]
    [InlineData(2, 6, 5)]
    [InlineData(2, 33, 10)]
    [InlineData(6, 1, 5)]
    [InlineData(6, 5, 7)]
    [InlineData(6, 33, 10)]
    public void Every_filter_on_every_colour_type_gives_the_general_decoders_pixels(byte colourType, int width, int height)
    {
        // Bytes per pixel at 8 bits a sample: grey 1, RGB 3, grey with alpha 2, RGBA 4. An RGB row
        // 33 pixels wide is thus 1 + 99 = 100 bytes with its filter byte.
        int bytesPerPixel = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        // The seed comes from the size, so a failing case fails again with the same bytes.
        byte[] file = PngFixture.Simple(width, height, colourType, PngFixture.Scanlines(width, height, bytesPerPixel, seed: width * height));

        AssertSamePixels(Reference(file), Decode(file, width, height));
    }

    [Fact]
    public void Grey_rows_spread_to_opaque_grey_pixels_and_grey_alpha_keeps_its_alpha()
    {
        // Two pixels, no filter: grey 10 and 200; then the same with alpha 7 and 255.
        byte[] grey = PngFixture.Simple(2, 1, 0, [0, 10, 200]);
        // The leading 0 is the row's filter byte; after it come the pairs (10, 7) and (200, 255).
        byte[] greyAlpha = PngFixture.Simple(2, 1, 4, [0, 10, 7, 200, 255]);

        Assert.Equal([10, 10, 10, 255, 200, 200, 200, 255], Decode(grey, 2, 1));
        Assert.Equal([10, 10, 10, 7, 200, 200, 200, 255], Decode(greyAlpha, 2, 1));
    }

    [Theory]
    [InlineData("image data in many chunks, one of them empty")]
    [InlineData("ancillary chunks before and after the image data")]
    [InlineData("ancillary chunks read from a stream that cannot seek")]
    public void Valid_chunk_layouts_give_the_general_decoders_pixels(string layout)
    {
        byte[] scanlines = PngFixture.Scanlines(Width, Height, 4, seed: 3);
        byte[] zlib = PngFixture.Compress(scanlines);
        byte[] header = PngFixture.Header(Width, Height, 6);
        byte[] text = PngFixture.Chunk("tEXt", "Comment\0hand-made"u8.ToArray());
        byte[] gamma = PngFixture.Chunk("gAMA", [0, 0, 177, 143]);
        // The first layout cuts the zlib stream at byte 9 and sends it as chunks of 4, 4 and 1
        // bytes, an empty one, then pieces of up to 5, so the decoder has to join data across
        // chunk borders. The other two layouts share one file and differ in the stream alone.
        byte[] file = layout.StartsWith("image data in many chunks", StringComparison.Ordinal)
            ? PngFixture.File(header, PngFixture.Data(zlib[..9], 4), PngFixture.Chunk("IDAT", []), PngFixture.Data(zlib[9..], 5))
            : PngFixture.File(header, gamma, text, PngFixture.Data(zlib), text);
        // Without seeking, the decoder can pass over a chunk it ignores only by reading through
        // it.
        Stream stream = layout.Contains("cannot seek", StringComparison.Ordinal) ? new NonSeekableStream(file) : new MemoryStream(file);

        byte[] rgba = new byte[Width * Height * 4];
        Assert.True(PngDecoder.TryDecodeRgba(stream, Width, Height, rgba));
        // The general decoder reads the plain layout only (it stops at an empty IDAT chunk).
        AssertSamePixels(Reference(PngFixture.File(header, PngFixture.Data(zlib))), rgba);
    }

    [Theory]
    [InlineData("palette")]
    [InlineData("16-bit RGB")]
    [InlineData("1-bit grey")]
    [InlineData("interlaced")]
    [InlineData("colour key on RGB")]
    [InlineData("colour key on grey")]
    [InlineData("unknown critical chunk")]
    public void Kinds_not_read_here_are_left_to_the_general_decoder(string kind)
    {
        byte[] rgbData = PngFixture.Data(PngFixture.Compress(PngFixture.Scanlines(Width, Height, 3, seed: 1)));
        // Row sizes suit each header, so the kind alone decides: a 16-bit RGB pixel takes 6 bytes,
        // and six 1-bit pixels fit in one byte after the filter byte, hence 2 * Height. The
        // capital first letter of "ABCD" marks a chunk as critical in PNG, which a reader may not
        // skip.
        byte[] file = kind switch
        {
            "palette" => PngFixture.File(PngFixture.Header(Width, Height, 3), PngFixture.Chunk("PLTE", [0, 0, 0, 255, 255, 255]),
                PngFixture.Data(PngFixture.Compress(new byte[(1 + Width) * Height]))),
            "16-bit RGB" => PngFixture.File(PngFixture.Header(Width, Height, 2, depth: 16),
                PngFixture.Data(PngFixture.Compress(PngFixture.Scanlines(Width, Height, 6, seed: 1)))),
            "1-bit grey" => PngFixture.File(PngFixture.Header(Width, Height, 0, depth: 1), PngFixture.Data(PngFixture.Compress(new byte[2 * Height]))),
            "interlaced" => PngFixture.File(PngFixture.Header(Width, Height, 2, interlace: 1), rgbData),
            "colour key on RGB" => PngFixture.File(PngFixture.Header(Width, Height, 2), PngFixture.Chunk("tRNS", [0, 1, 0, 2, 0, 3]), rgbData),
            "colour key on grey" => PngFixture.File(PngFixture.Header(Width, Height, 0), PngFixture.Chunk("tRNS", [0, 1]),
                PngFixture.Data(PngFixture.Compress(PngFixture.Scanlines(Width, Height, 1, seed: 1)))),
            _ => PngFixture.File(PngFixture.Header(Width, Height, 2), PngFixture.Chunk("ABCD", [1, 2]), rgbData),
        };

        Assert.False(PngDecoder.TryDecodeRgba(new MemoryStream(file), Width, Height, new byte[Width * Height * 4]));
    }

    [Theory]
    [InlineData("signature")]
    [InlineData("header not first")]
    [InlineData("unknown compression method")]
    [InlineData("wider than expected")]
    [InlineData("shorter than expected")]
    [InlineData("no image data")]
    [InlineData("cut in the image data")]
    [InlineData("no end chunk")]
    [InlineData("zlib stream without its checksum")]
    [InlineData("wrong zlib checksum")]
    [InlineData("invalid deflate block")]
    [InlineData("a row missing")]
    [InlineData("a row too many")]
    [InlineData("unknown filter type")]
    [InlineData("image data split by another chunk")]
    public void Damaged_files_are_refused(string damage)
    {
        byte[] scanlines = PngFixture.Scanlines(Width, Height, 3, seed: 2);
        byte[] zlib = PngFixture.Compress(scanlines);
        byte[] header = PngFixture.Header(Width, Height, 2);
        // The undamaged file that several cases start from. The width and height below are what
        // the decoder is asked for, and differ from the header in the two size cases alone.
        byte[] good = PngFixture.File(header, PngFixture.Data(zlib));
        int width = Width;
        int height = Height;
        byte[] file;
        switch (damage)
        {
            case "signature":
                file = [.. good];
                // Byte 1 is the "P" of the signature.
                file[1] = (byte)'Q';
                break;
            case "header not first":
                // PngFixture.File puts the header straight after the signature, so this order has
                // to be joined by hand.
                file = PngFixture.Concat(PngFixture.Signature, PngFixture.Data(zlib), header, PngFixture.End);
                break;
            case "unknown compression method":
                file = PngFixture.File(PngFixture.Header(Width, Height, 2, compression: 1), PngFixture.Data(zlib));
                break;
            case "wider than expected":
                (file, width) = (good, Width - 1);
                break;
            case "shorter than expected":
                (file, height) = (good, Height + 1);
                break;
            case "no image data":
                file = PngFixture.File(header);
                break;
            case "cut in the image data":
                // Keeps the 8-byte signature, the header chunk, the 8 bytes of length and type
                // that open the IDAT chunk, and half of its data.
                file = good[..(8 + header.Length + 8 + (zlib.Length / 2))];
                break;
            case "no end chunk":
                file = good[..^PngFixture.End.Length];
                break;
            case "zlib stream without its checksum":
                // A zlib stream ends in a 4-byte Adler-32 checksum. The chunk is built after the
                // cut, so its own length and CRC are right and the fault lies in the zlib data.
                file = PngFixture.File(header, PngFixture.Data(zlib[..^4]));
                break;
            case "wrong zlib checksum":
                zlib[^1] ^= 1;
                file = PngFixture.File(header, PngFixture.Data(zlib));
                break;
            // Byte 2 is the first after the two-byte zlib header. Its lowest bit flags the last
            // block and the next two give the block type, so the mask 0b110 makes the type 11.
            case "invalid deflate block":
                // The first block's type bits set to the reserved value.
                zlib[2] |= 0b110;
                file = PngFixture.File(header, PngFixture.Data(zlib));
                break;
            case "a row missing":
                // A row is 1 + 18 = 19 bytes, so 76 of the 95 are left, in a zlib stream that is
                // itself complete.
                file = PngFixture.File(header, PngFixture.Data(PngFixture.Compress(scanlines[..^(1 + (Width * 3))])));
                break;
            case "a row too many":
                file = PngFixture.File(header, PngFixture.Data(PngFixture.Compress([.. scanlines, .. scanlines[..(1 + (Width * 3))]])));
                break;
            case "unknown filter type":
                // Row 2 starts at byte 2 * 19 = 38 with its filter type; PNG defines types 0 to 4
                // for this filter method.
                scanlines[2 * (1 + (Width * 3))] = 5;
                file = PngFixture.File(header, PngFixture.Data(PngFixture.Compress(scanlines)));
                break;
            default:
                // Joined, the two pieces make the full zlib stream, so the fault is the chunk
                // between them: PNG wants IDAT chunks to follow one another directly.
                file = PngFixture.File(header, PngFixture.Data(zlib[..10]), PngFixture.Chunk("tEXt", "a\0b"u8.ToArray()), PngFixture.Data(zlib[10..]));
                break;
        }

        // The buffer matches the size asked for, so its length gives no reason to refuse.
        Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecodeRgba(new MemoryStream(file), width, height, new byte[width * height * 4]));
    }

    private static byte[] Decode(byte[] file, int width, int height)
    {
        // Filled with a pattern, so a pixel left unwritten shows.
        byte[] rgba = Enumerable.Repeat((byte)0xA5, width * height * 4).ToArray();
        // A false result fails here, so callers get a buffer the decoder claims to have filled.
        Assert.True(PngDecoder.TryDecodeRgba(new MemoryStream(file), width, height, rgba));
        return rgba;
    }

    private static byte[] Reference(byte[] file) => ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data;

    private static void AssertSamePixels(byte[] expected, byte[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        // The common prefix is as long as the array when the pixels agree; otherwise its length is
        // the index of the first wrong byte, so 13 means pixel 3.
        int first = expected.AsSpan().CommonPrefixLength(actual);
        // The message is built even when the check passes, and then first equals the length, so
        // without the bounds tests a match would index past the end.
        Assert.True(first == expected.Length, $"Byte {first} (pixel {first / 4}) is {(first < actual.Length ? actual[first] : 0)}, not {(first < expected.Length ? expected[first] : 0)}.");
    }
}
