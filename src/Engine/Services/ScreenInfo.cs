namespace Fretlark.Engine.Services;

/// <summary>The window's size in pixels and its dots per inch; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height, float dpi = 96)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>A new size, and the dots per inch of the display the window is on.</summary>
    public void Resize(int width, int height, float dpi)
    {
        Resize(width, height);
        Dpi = dpi > 0 ? dpi : Dpi;
    }
}
