using BenchmarkDotNet.Attributes;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Bench;

/// <summary>
/// What a picture's decoding pays to learn whether it is opaque and where its pixels with any alpha lie: once
/// per decode, on the decoding thread.
/// </summary>
[MemoryDiagnoser]
public class AlphaCoverageBenchmarks
{
    private byte[] _pixels = null!;
    private int _width;
    private int _height;

    [Params("background", "string0", "body_acoustic")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"), new MemoryLog());
        TextureImage picture = assets.Texture(Picture)!;
        _width = picture.Width;
        _height = picture.Height;
        _pixels = picture.Read(pixels => pixels.ToArray());
    }

    [Benchmark]
    public bool Coverage() =>
        AlphaCoverage.AllOpaque(_pixels) || !AlphaCoverage.VisibleBounds(_pixels, _width, _height).IsEmpty;
}
