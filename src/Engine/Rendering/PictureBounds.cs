namespace Fretlark.Engine.Rendering;

/// <summary>A rectangle of a picture's pixels, from its top left.</summary>
public readonly record struct PictureBounds(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
