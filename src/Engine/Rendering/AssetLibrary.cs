using System.Collections.Concurrent;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using StbImageSharp;

namespace Fretlark.Engine.Rendering;

/// <summary>
/// Loads pictures, sounds and texts from the assets folder by name, once each. Safe to use from a worker
/// thread, so a scene's assets can be decoded in the background before it opens.
/// </summary>
public sealed class AssetLibrary
{
    private readonly ConcurrentDictionary<string, TextureImage?> _textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, SoundClip?> _clips = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public AssetLibrary(string root, ILog log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    /// <summary>The path of an asset below the root, given with forward slashes.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// A PNG under art/ by its name without extension; null (and logged) when absent. Only its size is read now;
    /// the pixels are decoded when first needed.
    /// </summary>
    public TextureImage? Texture(string name)
    {
        if (_textures.TryGetValue(name, out TextureImage? cached))
        {
            return cached;
        }

        TextureImage? loaded = null;
        string path = PathOf($"art/{name}.png");
        try
        {
            using FileStream stream = File.OpenRead(path);
            if (ImageInfo.FromStream(stream) is { Width: > 0, Height: > 0 } info)
            {
                loaded = new TextureImage(name, info.Width, info.Height, () => DecodePixels(name, path, info.Width, info.Height));
            }
            else
            {
                _log.Error($"Picture \"{name}\" could not be loaded from {path}: it is not a picture this app can read.");
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            _log.Error($"Picture \"{name}\" could not be loaded from {path}: {e.Message}");
        }

        return _textures.GetOrAdd(name, loaded);
    }

    /// <summary>
    /// Decodes on worker threads the pictures loaded so far that are neither decoded nor on the GPU, such as the
    /// other instrument's before a switch to it; returns at once.
    /// </summary>
    public void DecodeRestInBackground()
    {
        TextureImage[] waiting = _textures.Values.OfType<TextureImage>().Where(t => !t.IsDecoded && !t.IsCopied).ToArray();
        foreach (TextureImage texture in waiting)
        {
            texture.DecodeInBackground();
        }
    }

    /// <summary>
    /// Lets go of the decoded pixels of every picture loaded so far, such as a closed scene's animation frames
    /// decoded ahead and never shown; any of them is decoded again when next needed.
    /// </summary>
    public void LetGoOfDecodedPixels()
    {
        foreach (TextureImage? texture in _textures.Values)
        {
            texture?.LetGo();
        }
    }

    private PixelBuffer? DecodePixels(string name, string path, int width, int height)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            var pixels = new PixelBuffer(checked(width * height * 4));
            try
            {
                if (PngDecoder.TryDecodeRgba(stream, width, height, pixels.Span))
                {
                    return pixels;
                }

                // Kinds the fast decoder leaves to the general one (palettes, 16 bits, interlacing).
                stream.Position = 0;
                ImageResult image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                if (image.Width == width && image.Height == height)
                {
                    image.Data.CopyTo(pixels.Span);
                    return pixels;
                }
            }
            catch
            {
                pixels.Dispose();
                throw;
            }

            pixels.Dispose();
            _log.Error($"Picture \"{name}\" changed size on disk while the app ran; it is not drawn.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            _log.Error($"Picture \"{name}\" could not be decoded from {path}: {e.Message}");
        }

        return null;
    }

    /// <summary>A sprite resource by name: null when the picture is absent.</summary>
    public Sprite? Sprite(string name, float pixelsPerUnit = 1f, System.Numerics.Vector2? pivot = null)
    {
        TextureImage? texture = Texture(name);
        return texture is null ? null : new Sprite(name, texture, pixelsPerUnit, pivot);
    }

    /// <summary>A WAV file by its path below the root; null (and logged) when absent or unreadable.</summary>
    public SoundClip? Sound(string relativePath)
    {
        if (_clips.TryGetValue(relativePath, out SoundClip? cached))
        {
            return cached;
        }

        SoundClip? clip = null;
        string path = PathOf(relativePath);
        try
        {
            clip = WavReader.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"Sound {path} could not be loaded: {e.Message}");
        }

        return _clips.GetOrAdd(relativePath, clip);
    }

    /// <summary>A text asset, or null when it is absent.</summary>
    public string? Text(string relativePath)
    {
        string path = PathOf(relativePath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
