using System.Numerics;

namespace Fretlark.Engine.Rendering;

/// <summary>A picture with its size in world units (pixels ÷ pixels per unit) and a pivot.</summary>
public sealed class Sprite
{
    public Sprite(string name, TextureImage texture, float pixelsPerUnit = 1f, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public TextureImage Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point that sits on the object's position, as a share of the size from the lower left.</summary>
    public Vector2 Pivot { get; }

    public Vector2 Size => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its object's local units, lower left and upper right.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            Vector2 size = Size;
            Vector2 min = -Pivot * size;
            return (min, min + size);
        }
    }
}
