using SkiaSharp;

namespace Fretlark.AssetForge.Art;

/// <summary>One PNG of the art set: its file name without extension and the painter that makes it.</summary>
internal sealed record ArtPiece(string Name, Func<SKBitmap> Paint);
