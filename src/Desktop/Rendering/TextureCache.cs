using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>GPU copies of the engine's pictures, uploaded the first time each one is drawn.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<TextureImage, Texture2D?> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;

    /// <summary>Logs pictures that cannot be uploaded to <paramref name="log"/>.</summary>
    public TextureCache(ILog log)
    {
        _log = log;
    }

    /// <summary>The GPU texture for <paramref name="image"/>; null (logged once) when it cannot be made.</summary>
    public Texture2D? Get(TextureImage image)
    {
        if (!_uploaded.TryGetValue(image, out Texture2D? texture))
        {
            texture = Upload(image);
            _uploaded[image] = texture;
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D? texture in _uploaded.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _uploaded.Clear();
    }

    private unsafe Texture2D? Upload(TextureImage image)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length != image.Width * image.Height * 4)
        {
            _log.Error($"Picture \"{image.Name}\" is not drawn: {image.Rgba.Length} bytes do not make {image.Width}x{image.Height} RGBA pixels.");
            return null;
        }

        Texture2D texture;
        fixed (byte* pixels = image.Rgba)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        if (texture.Id == 0)
        {
            _log.Error($"Picture \"{image.Name}\" ({image.Width}x{image.Height}) could not be put on the GPU.");
            return null;
        }

        // Mipmaps keep big pictures drawn small from shimmering.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
