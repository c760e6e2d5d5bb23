using BenchmarkDotNet.Attributes;

using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Rendering;

namespace Fretlark.Bench;

/// <summary>
/// Making the copy of the widest shipped picture that goes to the GPU: resized to the size a 1280x720 window draws
/// it at (0.83, plus the renderer's 3 %), against the mip chain a picture drawn under half its size gets.
/// </summary>
[MemoryDiagnoser]
public class PictureResizeBenchmarks
{
    private const float DrawnAt = 0.83f * 1.03f;

    private byte[] _rgba = [];
    private int _width;
    private int _height;

    [GlobalSetup]
    public void Setup()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "art", "fret_acoustic_right.png");
        byte[] file = File.ReadAllBytes(path);
        StbImageSharp.ImageInfo info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(file)) ?? throw new InvalidDataException($"{path} is not a picture.");
        (_width, _height) = (info.Width, info.Height);
        _rgba = new byte[_width * _height * 4];
        if (!PngDecoder.TryDecodeRgba(new MemoryStream(file), _width, _height, _rgba))
        {
            throw new InvalidDataException($"{path} could not be decoded.");
        }
    }

    [Benchmark]
    public int ResizedToItsDrawnSize()
    {
        using MipChain resized = MipChain.Resized(_rgba, _width, _height, (int)Math.Ceiling(_width * DrawnAt), (int)Math.Ceiling(_height * DrawnAt));
        return resized.Width;
    }

    [Benchmark(Baseline = true)]
    public int MipChainFromWhole()
    {
        using MipChain chain = MipChain.Build(_rgba, _width, _height);
        return chain.Levels;
    }
}
