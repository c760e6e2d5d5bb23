using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's pictures, uploaded the first time each one is drawn; the decoded pixels are let go
/// once they are on the GPU. Mipmaps are made only for a picture once it is drawn at less than half its size.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Drawn smaller than this share of its pixels, a picture shimmers without mipmaps.
    private const float MipmapBelow = 0.5f;

    private readonly Dictionary<TextureImage, Texture2D?> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextureImage> _toDecode = new();
    private readonly ILog _log;

    /// <summary>Logs pictures that cannot be uploaded to <paramref name="log"/>.</summary>
    public TextureCache(ILog log)
    {
        _log = log;
    }

    /// <summary>
    /// The GPU texture for <paramref name="image"/>, for a draw that scales its pixels by <paramref name="scale"/>;
    /// null (logged once) when it cannot be made.
    /// </summary>
    public Texture2D? Get(TextureImage image, float scale)
    {
        if (!_uploaded.TryGetValue(image, out Texture2D? texture))
        {
            texture = Upload(image);
            _uploaded[image] = texture;
        }

        if (texture is { Mipmaps: 1 } t && scale < MipmapBelow)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            _uploaded[image] = t;
            return t;
        }

        return texture;
    }

    /// <summary>
    /// Decodes side by side, on worker threads, the pictures of <paramref name="list"/> that are neither on the GPU
    /// nor decoded yet, so a first frame waits for the slowest picture rather than for all of them in turn.
    /// </summary>
    public void PrepareFor(DrawList list)
    {
        _toDecode.Clear();
        foreach (DrawCommand command in list.Span)
        {
            if (command.Texture is { IsDecoded: false } image && !_uploaded.ContainsKey(image) && !_toDecode.Contains(image))
            {
                _toDecode.Add(image);
            }
        }

        if (_toDecode.Count > 1)
        {
            Parallel.ForEach(_toDecode, static image => image.Decode());
        }

        _toDecode.Clear();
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
        byte[] rgba = image.PixelsForCopy();
        if (image.Width <= 0 || image.Height <= 0 || rgba.Length != image.Width * image.Height * 4)
        {
            _log.Error($"Picture \"{image.Name}\" is not drawn: {rgba.Length} bytes do not make {image.Width}x{image.Height} RGBA pixels.");
            return null;
        }

        Texture2D texture;
        fixed (byte* pixels = rgba)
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

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        image.Copied();
        return texture;
    }
}
