namespace Fretlark.Engine.Rendering;

/// <summary>Reads a picture's 8-bit RGBA rows (from the top); the span is valid only during the call.</summary>
public delegate T PixelReader<out T>(ReadOnlySpan<byte> rgba);
