using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;

namespace Fretlark.Platform;

/// <summary>
/// The desktop's video player: a clip is a folder of numbered PNG frames under art/, decoded on worker
/// threads by <see cref="Prepare"/> and played at <see cref="frameRate"/> over the object's rectangle,
/// fitted by <see cref="aspectRatio"/>.
/// </summary>
public sealed class VideoPlayer : UiGraphic
{
    /// <summary>The clip's folder under art/.</summary>
    public string clip = "";

    public float frameRate = 24;

    public bool isLooping = true;

    public VideoAspectRatio aspectRatio = VideoAspectRatio.FitHorizontally;

    private Task<TextureImage[]>? _preparing;
    private TextureImage[] _frames = [];
    private bool _playWhenPrepared;
    private double _time;

    public VideoPlayer()
    {
        RaycastTarget = false;
    }

    public bool isPrepared => _frames.Length > 0;

    public bool isPlaying { get; private set; }

    /// <summary>The frame on show, counted from the clip's start.</summary>
    public long frame { get; private set; }

    public int frameCount => _frames.Length;

    /// <summary>The decoding started by <see cref="Prepare"/>, for whoever has to wait for it.</summary>
    internal Task? Preparation => _preparing;

    /// <summary>Starts decoding the frames in the background; playing waits for it.</summary>
    public void Prepare()
    {
        if (_preparing is not null)
        {
            return;
        }

        AssetLibrary assets = Runtime.Services.Assets;
        string folder = clip;
        _preparing = Task.Run(() =>
        {
            string[] names = Directory.GetFiles(assets.PathOf("art/" + folder), "*.png")
                .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f))
                .Order(StringComparer.Ordinal)
                .ToArray();
            var frames = new TextureImage?[names.Length];
            Parallel.For(0, names.Length, i =>
            {
                frames[i] = assets.Texture(names[i]);
                frames[i]?.Decode();
            });
            return frames.OfType<TextureImage>().ToArray();
        });
    }

    /// <summary>Plays from where it stands; prepares first if it has to.</summary>
    public void Play()
    {
        Prepare();
        _playWhenPrepared = true;
        isPlaying = isPrepared;
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        isPlaying = false;
    }

    public override void Draw(DrawList list, float alpha)
    {
        if (!isPrepared)
        {
            return;
        }

        TextureImage picture = _frames[frame % _frames.Length];
        ScreenRect area = Rect.ScreenRect;
        Vector2 size = Fit(new Vector2(area.Width, area.Height), new Vector2(picture.Width, picture.Height) * (Rect.Root?.ScaleFactor ?? 1f), aspectRatio);
        list.Texture(picture, area.Center.X - (size.X / 2), area.Center.Y - (size.Y / 2), size.X, size.Y, Color.WithAlpha(Color.A * alpha));
    }

    /// <summary>The drawn size of a video of <paramref name="video"/> pixels in an area of <paramref name="area"/> pixels.</summary>
    public static Vector2 Fit(Vector2 area, Vector2 video, VideoAspectRatio mode)
    {
        float byWidth = area.X / video.X;
        float byHeight = area.Y / video.Y;
        return mode switch
        {
            VideoAspectRatio.NoScaling => video,
            VideoAspectRatio.FitVertically => video * byHeight,
            VideoAspectRatio.FitHorizontally => video * byWidth,
            VideoAspectRatio.FitInside => video * Math.Min(byWidth, byHeight),
            VideoAspectRatio.FitOutside => video * Math.Max(byWidth, byHeight),
            _ => area,
        };
    }

    protected override void OnFrame()
    {
        if (!isPrepared && _preparing is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully && done.Result.Length > 0)
            {
                _frames = done.Result;
                isPlaying = _playWhenPrepared;
            }
            else
            {
                Runtime.Services.Log.Error($"The video \"{clip}\" could not be prepared: {done.Exception?.GetBaseException().Message ?? "it has no frames"}.");
                _preparing = null;
                _playWhenPrepared = false;
            }

            return;
        }

        if (!isPlaying)
        {
            return;
        }

        _time += Runtime.Time.DeltaTime;
        long next = (long)(_time * frameRate);
        if (!isLooping && next >= _frames.Length)
        {
            next = _frames.Length - 1;
            isPlaying = false;
        }

        frame = next;
    }
}
