using BenchmarkDotNet.Attributes;

using Fretlark.Engine.Rendering;

using StbImageSharp;

namespace Fretlark.Bench;

/// <summary>
/// Decoding one of the largest shipped pictures to RGBA, from its bytes in memory: the app's own decoder against
/// the general one. The general decoder allocates the pixels it returns; the own one writes into a buffer made
/// once here.
/// </summary>
[MemoryDiagnoser]
public class PngDecodeBenchmarks
{
    private byte[] _file = [];
    private byte[] _rgba = [];
    private int _width;
    private int _height;

    [Params("fret_acoustic_right.png", "background.png", "body_acoustic.png")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "art", Picture));
        ImageInfo info = ImageInfo.FromStream(new MemoryStream(_file)) ?? throw new InvalidDataException($"{Picture} is not a picture.");
        (_width, _height) = (info.Width, info.Height);
        _rgba = new byte[_width * _height * 4];
    }

    [Benchmark]
    public bool OwnDecoder() => PngDecoder.TryDecodeRgba(new MemoryStream(_file), _width, _height, _rgba);

    [Benchmark(Baseline = true)]
    public byte[] StbImageSharpDecoder() => ImageResult.FromStream(new MemoryStream(_file), ColorComponents.RedGreenBlueAlpha).Data;
}
