using System.Collections.Concurrent;

using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's pictures, uploaded the first time each one is drawn; the decoded pixels are let go
/// once they are on the GPU. A picture drawn at less than half its size gets mipmaps, against shimmer, made on
/// the CPU: a software GL's own mipmap generation compiles a shader on first use, a tenth of a second. A picture
/// only ever drawn that small leaves its full-size level out (the GL never samples it then), and gets it back
/// the first time it is drawn larger. A large picture drawn between half and most of its size goes up at the size
/// it is drawn (a third or so less memory for the guitar's body and fretboard), and whole once it is drawn larger.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Drawn smaller than this share of its pixels, a picture shimmers without mipmaps.
    private const float MipmapBelow = 0.5f;

    // Drawn smaller than this share (and no smaller than half), a large picture goes up at its drawn size.
    private const float ResizeBelow = 0.9f;

    // A resized copy is made this much larger than drawn, so a draw a little larger still finds it large enough.
    private const float ResizeHeadroom = 1.03f;

    // Smaller pictures go up whole: the memory saved would not be worth the work.
    private const int ResizeFromBytes = 256 * 1024;

    // Written on the drawing thread only; read also by work collected on the thread that builds the first scene.
    private readonly ConcurrentDictionary<TextureImage, GpuPicture?> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<TextureImage, MipChain> _chains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TextureImage, (float Least, float Most)> _collected = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<TextureImage> _ready = new();
    private readonly ConcurrentQueue<(TextureImage Image, MipChain Chain)> _levelsMade = new();

    // Pictures whose levels, or whose full-size level, are made again after their upload; each once.
    private readonly HashSet<TextureImage> _redone = new(ReferenceEqualityComparer.Instance);

    // Pictures uploaded whole (warmed up ahead) and made again at their drawn size once it was known; each once.
    private readonly HashSet<TextureImage> _shrunk = new(ReferenceEqualityComparer.Instance);

    // Pictures whose work was handed out once; its result is on its way or used.
    private readonly HashSet<TextureImage> _handedOut = new(ReferenceEqualityComparer.Instance);

    // The frame each uploaded picture was last drawn in.
    private readonly Dictionary<TextureImage, long> _drawnIn = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextureImage> _unused = new();
    private readonly ILog _log;
    private readonly Action<long> _prepared;
    private readonly HeldReleases _releases;

    /// <summary>
    /// Logs pictures that cannot be uploaded to <paramref name="log"/>; tells <paramref name="prepared"/> the bytes
    /// each picture made ready ahead will upload, on the worker that made it ready; lets go of uploaded pixels
    /// through <paramref name="releases"/>.
    /// </summary>
    public TextureCache(ILog log, Action<long> prepared, HeldReleases releases)
    {
        _log = log;
        _prepared = prepared;
        _releases = releases;
    }

    /// <summary>How much a draw scales its picture's pixels; a clear draw (a warm-up) counts as full size.</summary>
    public static float Scale(in DrawCommand command) =>
        command.Color.A <= 0 ? 1f : Math.Min(command.Width / Math.Max(1f, command.SourceWidth), command.Height / Math.Max(1f, command.SourceHeight));

    /// <summary>
    /// Adds to <paramref name="work"/> what the pictures <paramref name="list"/> shows in <paramref name="viewport"/>
    /// need before they can be uploaded (decoding, and the mip chain of those drawn small), for worker threads;
    /// calls never overlap.
    /// </summary>
    public void CollectWork(DrawList list, Viewport viewport, List<Action> work)
    {
        // The frame's smallest and largest draw of each picture decide its levels, whichever draw comes first.
        _collected.Clear();
        foreach (DrawCommand command in list.Span)
        {
            if (command.Texture is { } image && viewport.Shows(command) && !_uploaded.ContainsKey(image) && !_handedOut.Contains(image))
            {
                float scale = Scale(command);
                _collected[image] = _collected.TryGetValue(image, out (float Least, float Most) seen)
                    ? (Math.Min(seen.Least, scale), Math.Max(seen.Most, scale))
                    : (scale, scale);
            }
        }

        if (_collected.Count == 0)
        {
            return;
        }

        // The biggest first: the slowest picture then starts at once instead of after the small ones.
        foreach ((TextureImage image, (float least, float most)) in _collected.OrderByDescending(p => (long)p.Key.Width * p.Key.Height).ToArray())
        {
            _handedOut.Add(image);
            bool small = least < MipmapBelow;
            float texels = small ? 1f : TexelsFor(image, most);
            // A picture decoded already goes through the same queue, so it too is uploaded while the first frame waits.
            work.Add(Preparing(image, small, fromHalf: most < MipmapBelow, texels));
        }

        _collected.Clear();
    }

    /// <summary>
    /// The GPU texture for <paramref name="image"/>, for a draw that scales its pixels by <paramref name="scale"/>;
    /// null (logged once) when it cannot be made.
    /// </summary>
    public GpuPicture? Get(TextureImage image, float scale)
    {
        _drawnIn[image] = Frame;
        bool small = scale < MipmapBelow;
        if (!_uploaded.TryGetValue(image, out GpuPicture? picture))
        {
            picture = Upload(image, small, fromHalf: small, small ? 1f : TexelsFor(image, scale));
            _uploaded[image] = picture;
        }

        if (picture is not { } shown)
        {
            return picture;
        }

        // Its pixels are gone: a worker decodes them again and makes the levels, or the full-size one, and the
        // picture is drawn as it is until a later frame swaps them in.
        bool oneLevel = shown.Texture.Mipmaps == 1;
        if (NeedsWholeWithLevels(shown.Texture.Mipmaps, shown.TexelScale, scale) && _redone.Add(image))
        {
            _ = Task.Run(MakingLevelsOf(image));
        }
        else if (oneLevel && shown.TexelScale >= 1 && !small && TexelsFor(image, scale) is < 1 and float texels && _shrunk.Add(image))
        {
            _ = Task.Run(MakingResizedOf(image, texels));
        }

        return picture;
    }

    /// <summary>
    /// Whether a copy on the GPU with <paramref name="levels"/> levels and <paramref name="texelScale"/> texels per
    /// pixel falls short of a draw at <paramref name="scale"/>, so the whole picture with its levels is made: a
    /// single level drawn under half its size (it would shimmer), a resized copy drawn larger than it is, a chain
    /// without its full-size level drawn at half or more. A whole picture drawn larger than itself needs nothing.
    /// </summary>
    public static bool NeedsWholeWithLevels(int levels, float texelScale, float scale) => levels == 1
        ? scale < MipmapBelow || (texelScale < 1 && scale > texelScale)
        : texelScale < 1 && scale >= MipmapBelow;

    /// <summary>Whether <paramref name="image"/> is on the GPU now, so a draw of it shows this frame.</summary>
    public bool IsOnGpu(TextureImage image) => _uploaded.TryGetValue(image, out GpuPicture? picture) && picture is not null;

    /// <summary>Counts <paramref name="image"/>, hidden under another draw this frame, as drawn: it is not let go as unused.</summary>
    public void KeepAsDrawn(TextureImage image)
    {
        if (_uploaded.ContainsKey(image))
        {
            _drawnIn[image] = Frame;
        }
    }

    /// <summary>Pictures made again since the last <see cref="SwapInLevels"/>, waiting to replace their copies.</summary>
    public bool HasLevelsWaiting => !_levelsMade.IsEmpty;

    /// <summary>The frame being drawn, counted by the renderer.</summary>
    public long Frame { get; set; }

    /// <summary>
    /// Lets go of the pictures not drawn since frame <paramref name="frame"/>, such as a closed scene's (the
    /// splash's animation alone is a hundred megabytes); one drawn again later is decoded and uploaded again. On
    /// the drawing thread, between frames, with no work handed out still running.
    /// </summary>
    public void DropNotDrawnSince(long frame)
    {
        _unused.Clear();
        foreach (KeyValuePair<TextureImage, GpuPicture?> uploaded in _uploaded)
        {
            if (_drawnIn.GetValueOrDefault(uploaded.Key, -1) < frame)
            {
                _unused.Add(uploaded.Key);
            }
        }

        foreach (TextureImage image in _unused)
        {
            if (_uploaded.TryRemove(image, out GpuPicture? picture) && picture is { } shown)
            {
                Raylib.UnloadTexture(shown.Texture);
            }

            _drawnIn.Remove(image);
            _handedOut.Remove(image);
            _redone.Remove(image);
            _shrunk.Remove(image);
        }

        // Levels made ahead for pictures that were never drawn after all.
        foreach (KeyValuePair<TextureImage, MipChain> chain in _chains)
        {
            if (_chains.TryRemove(chain.Key, out MipChain? unused))
            {
                unused.Dispose();
                _handedOut.Remove(chain.Key);
            }
        }

        _unused.Clear();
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
            if (_uploaded.TryGetValue(made.Image, out GpuPicture? old) && Load(made.Image, chain) is { } replacement)
            {
                if (old is { } shown)
                {
                    Raylib.UnloadTexture(shown.Texture);
                }

                _uploaded[made.Image] = replacement;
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
                _uploaded[image] = Upload(image, withMipmaps: false, fromHalf: false, texels: 1f);
            }
        }
    }

    public void Dispose()
    {
        foreach (GpuPicture? picture in _uploaded.Values)
        {
            if (picture is { } shown)
            {
                Raylib.UnloadTexture(shown.Texture);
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

    // Null when the pixels cannot be read; the plain upload then says why.
    private static MipChain? ChainOf(TextureImage image, bool fromHalf) => image.Read(pixels => IsWhole(image, pixels)
        ? MipChain.Build(pixels, image.Width, image.Height, fromHalf)
        : null);

    // Null when the pixels cannot be read; the plain upload then says why.
    private static MipChain? ResizedOf(TextureImage image, float texels) => image.Read(pixels => IsWhole(image, pixels)
        ? MipChain.Resized(pixels, image.Width, image.Height, ResizedSide(image.Width, texels), ResizedSide(image.Height, texels))
        : null);

    private static int ResizedSide(int side, float texels) => Math.Clamp((int)Math.Ceiling(side * texels), (side + 1) / 2, side);

    private static bool IsWhole(TextureImage image, ReadOnlySpan<byte> pixels) => pixels.Length == image.Width * image.Height * 4;

    /// <summary>The texels per pixel a picture drawn at most <paramref name="scale"/> (half or more) goes up with.</summary>
    private static float TexelsFor(TextureImage image, float scale)
    {
        float texels = Math.Min(1f, scale * ResizeHeadroom);
        return texels < ResizeBelow && (long)image.Width * image.Height * 4 >= ResizeFromBytes ? texels : 1f;
    }

    private GpuPicture? Upload(TextureImage image, bool withMipmaps, bool fromHalf, float texels)
    {
        if (_chains.TryRemove(image, out MipChain? ready) || withMipmaps || texels < 1)
        {
            MipChain? chain = ready ?? (withMipmaps ? ChainOf(image, fromHalf) : ResizedOf(image, texels));
            if (chain is not null)
            {
                GpuPicture? picture = Load(image, chain);
                _releases.Release(chain.Dispose);
                _releases.Release(image.Copied);
                return picture;
            }
        }

        GpuPicture? plain = image.Read(pixels => IsWhole(image, pixels)
            ? Load(image, pixels, image.Width, image.Height, 1)
            : Refuse(image, pixels.Length));
        _releases.Release(image.Copied);
        return plain;
    }

    // Lambdas made in methods of their own: one in Get would capture its parameter and make a closure per draw.
    private Action Preparing(TextureImage image, bool withLevels, bool fromHalf, float texels) => () =>
    {
        long bytes = (long)image.Width * image.Height * 4;
        if (withLevels || texels < 1)
        {
            if ((withLevels ? ChainOf(image, fromHalf) : ResizedOf(image, texels)) is { } made)
            {
                bytes = made.Pixels.Length;
                if (!_chains.TryAdd(image, made))
                {
                    made.Dispose();
                }
            }
        }
        else
        {
            image.Decode();
        }

        _ready.Enqueue(image);
        _prepared(bytes);
    };

    private Action MakingLevelsOf(TextureImage image) => () =>
    {
        if (ChainOf(image, fromHalf: false) is { } chain)
        {
            _levelsMade.Enqueue((image, chain));
        }
    };

    private Action MakingResizedOf(TextureImage image, float texels) => () =>
    {
        if (ResizedOf(image, texels) is { } chain)
        {
            _levelsMade.Enqueue((image, chain));
        }
    };

    private GpuPicture? Refuse(TextureImage image, int length)
    {
        _log.Error($"Picture \"{image.Name}\" is not drawn: {length} bytes do not make {image.Width}x{image.Height} RGBA pixels.");
        return null;
    }

    private GpuPicture? Load(TextureImage image, MipChain chain) =>
        Load(image, chain.Pixels.Span, chain.Width, chain.Height, chain.Levels);

    private unsafe GpuPicture? Load(TextureImage image, ReadOnlySpan<byte> pixels, int width, int height, int levels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var cpu = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        if (texture.Id == 0)
        {
            _log.Error($"Picture \"{image.Name}\" ({width}x{height}) could not be put on the GPU.");
            return null;
        }

        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GpuPicture(texture, (float)width / image.Width);
    }
}
