using System.Collections.Concurrent;

using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's pictures, uploaded the first time each one is drawn; the decoded pixels are let go
/// once they are on the GPU. A picture drawn at less than half its size gets mipmaps, against shimmer, made on
/// the CPU: a software GL's own mipmap generation compiles a shader on first use, a tenth of a second.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Drawn smaller than this share of its pixels, a picture shimmers without mipmaps.
    private const float MipmapBelow = 0.5f;

    // Written on the drawing thread only; read also by work collected on the thread that builds the first scene.
    private readonly ConcurrentDictionary<TextureImage, Texture2D?> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<TextureImage, MipChain> _chains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextureImage, bool> _collected = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<TextureImage> _ready = new();
    private readonly ConcurrentQueue<(TextureImage Image, MipChain Chain)> _levelsMade = new();

    // Pictures uploaded without levels and later drawn small, whose levels are made afterwards.
    private readonly HashSet<TextureImage> _redone = new(ReferenceEqualityComparer.Instance);

    // Pictures whose work was handed out once; its result is on its way or used.
    private readonly HashSet<TextureImage> _handedOut = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;

    /// <summary>Logs pictures that cannot be uploaded to <paramref name="log"/>.</summary>
    public TextureCache(ILog log)
    {
        _log = log;
    }

    /// <summary>Whether <paramref name="command"/>'s picture is drawn at less than half its size.</summary>
    public static bool WantsMipmaps(in DrawCommand command) =>
        command.Color.A > 0 && Scale(command) < MipmapBelow;

    /// <summary>How much a draw scales its picture's pixels.</summary>
    public static float Scale(in DrawCommand command) =>
        Math.Min(command.Width / Math.Max(1f, command.SourceWidth), command.Height / Math.Max(1f, command.SourceHeight));

    /// <summary>
    /// Adds to <paramref name="work"/> what <paramref name="list"/>'s pictures need before they can be uploaded
    /// (decoding, and the mip chain of those drawn small), for worker threads; calls never overlap.
    /// </summary>
    public void CollectWork(DrawList list, List<Action> work)
    {
        // A picture drawn small anywhere in the frame is uploaded with its levels, whichever draw comes first.
        _collected.Clear();
        foreach (DrawCommand command in list.Span)
        {
            if (command.Texture is { } image && !_uploaded.ContainsKey(image) && !_handedOut.Contains(image))
            {
                _collected[image] = WantsMipmaps(command) || _collected.GetValueOrDefault(image);
            }
        }

        if (_collected.Count == 0)
        {
            return;
        }

        // The biggest first: the slowest picture then starts at once instead of after the small ones.
        foreach ((TextureImage image, bool small) in _collected.OrderByDescending(p => (long)p.Key.Width * p.Key.Height).ToArray())
        {
            _handedOut.Add(image);
            if (small || !image.IsDecoded)
            {
                work.Add(Preparing(image, small));
            }
        }

        _collected.Clear();
    }

    /// <summary>
    /// The GPU texture for <paramref name="image"/>, for a draw that scales its pixels by <paramref name="scale"/>;
    /// null (logged once) when it cannot be made.
    /// </summary>
    public Texture2D? Get(TextureImage image, float scale)
    {
        if (!_uploaded.TryGetValue(image, out Texture2D? texture))
        {
            texture = Upload(image, scale < MipmapBelow);
            _uploaded[image] = texture;
        }

        // Drawn small only after its upload, its pixels are gone: a worker decodes them again and makes the
        // levels, and the picture is drawn without them until a later frame swaps them in.
        if (texture is { Mipmaps: 1 } && scale < MipmapBelow && _redone.Add(image))
        {
            _ = Task.Run(MakingLevelsOf(image));
        }

        return texture;
    }

    /// <summary>
    /// Replaces the pictures whose levels were made since the last call; at the start of a frame, before anything
    /// is drawn, since a texture must not go while a draw of it waits in the batch.
    /// </summary>
    public void SwapInLevels()
    {
        while (_levelsMade.TryDequeue(out (TextureImage Image, MipChain Chain) made))
        {
            using MipChain chain = made.Chain;
            if (_uploaded.TryGetValue(made.Image, out Texture2D? old) && Load(made.Image, chain.Pixels.Span, chain.Levels) is { } mipmapped)
            {
                if (old is { } plain)
                {
                    Raylib.UnloadTexture(plain);
                }

                _uploaded[made.Image] = mipmapped;
            }
        }
    }

    /// <summary>Uploads the pictures that work collected here has made ready since the last call; on the drawing thread.</summary>
    public void UploadReady()
    {
        while (_ready.TryDequeue(out TextureImage? image))
        {
            if (!_uploaded.ContainsKey(image))
            {
                _uploaded[image] = Upload(image, withMipmaps: false);
            }
        }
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
        foreach (MipChain chain in _chains.Values)
        {
            chain.Dispose();
        }

        _chains.Clear();
        while (_levelsMade.TryDequeue(out (TextureImage Image, MipChain Chain) made))
        {
            made.Chain.Dispose();
        }
    }

    private Texture2D? Upload(TextureImage image, bool withMipmaps)
    {
        if (_chains.TryRemove(image, out MipChain? ready) || withMipmaps)
        {
            using MipChain? chain = ready ?? ChainOf(image);
            if (chain is not null)
            {
                Texture2D? texture = Load(image, chain.Pixels.Span, chain.Levels);
                image.Copied();
                return texture;
            }
        }

        Texture2D? plain = image.Read(pixels => Load(image, pixels, 1));
        image.Copied();
        return plain;
    }

    // Lambdas made in methods of their own: one in Get would capture its parameter and make a closure per draw.
    private Action Preparing(TextureImage image, bool withLevels) => () =>
    {
        if (withLevels)
        {
            MakeChain(image);
        }
        else
        {
            image.Decode();
        }

        _ready.Enqueue(image);
    };

    private Action MakingLevelsOf(TextureImage image) => () =>
    {
        if (ChainOf(image) is { } chain)
        {
            _levelsMade.Enqueue((image, chain));
        }
    };

    private void MakeChain(TextureImage image)
    {
        if (ChainOf(image) is { } made && !_chains.TryAdd(image, made))
        {
            made.Dispose();
        }
    }

    // Null when the pixels cannot be read; the plain upload then says why.
    private static MipChain? ChainOf(TextureImage image) => image.Read(pixels => pixels.Length == image.Width * image.Height * 4
        ? MipChain.Build(pixels, image.Width, image.Height)
        : null);

    private unsafe Texture2D? Load(TextureImage image, ReadOnlySpan<byte> pixels, int levels)
    {
        if (image.Width <= 0 || image.Height <= 0 || (levels == 1 && pixels.Length != image.Width * image.Height * 4))
        {
            _log.Error($"Picture \"{image.Name}\" is not drawn: {pixels.Length} bytes do not make {image.Width}x{image.Height} RGBA pixels.");
            return null;
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var cpu = new Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        if (texture.Id == 0)
        {
            _log.Error($"Picture \"{image.Name}\" ({image.Width}x{image.Height}) could not be put on the GPU.");
            return null;
        }

        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
