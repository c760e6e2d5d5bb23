namespace Fretlark.Engine.Rendering;

/// <summary>A decoded picture in memory: 8-bit RGBA rows from the top.</summary>
public sealed class TextureImage
{
    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Unique within the asset library; hosts key their GPU copies on it.</summary>
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
