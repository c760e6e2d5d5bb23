using System.Collections.Concurrent;
using System.Numerics;

using Fretlark.Desktop.Hosting;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>Replays the engine's draw list in the window, in order.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    // A dark warm brown, what shows where the scene draws nothing.
    private static readonly Raylib_cs.Color s_background = new(18, 14, 12, 255);

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly ClipStack _clips = new();
    // How often the drawing thread looks for pictures and fonts made ready ahead while it waits.
    private static readonly TimeSpan ReadyPoll = TimeSpan.FromMilliseconds(1);

    private readonly List<Action> _work = new();
    private readonly Utf8Texts _texts = new();

    // Texts cut short with "…", by text, size, weight and box width; a long run starts over past this many.
    private const int MostEllipsised = 1024;
    private readonly Dictionary<(string Text, float Size, bool Bold, int Width), string> _ellipsised = new();
    private readonly Func<TextureImage, bool> _isOpaqueOnGpu;
    private readonly FrameCanvas _canvas;
    private readonly PrefaultedUploadHeap _uploadHeap;
    private readonly HeldReleases _releases = new();
    private bool _onLastFrame;
    private Task? _ahead;
    private bool _drawNextAsItIs;

    /// <summary>
    /// Reads the fonts from <paramref name="assetsFolder"/>/fonts; the window need not be open yet, but this is
    /// the thread that will draw in it.
    /// </summary>
    public RaylibRenderer(string assetsFolder, ILog log)
    {
        _uploadHeap = PrefaultedUploadHeap.Reserve();
        _textures = new TextureCache(log, _uploadHeap.WritePagesFor, _releases);
        _fonts = new FontSet(Path.Combine(assetsFolder, "fonts"), log, _uploadHeap.WritePagesFor, _releases);
        TextMeasure = new RaylibTextMeasure(_fonts);
        _isOpaqueOnGpu = image => image.IsOpaque && _textures.IsOnGpu(image);
        _canvas = new FrameCanvas(log);
    }

    /// <summary>Widths of text as this renderer draws it.</summary>
    public ITextMeasure TextMeasure { get; }

    /// <summary>
    /// Starts on worker threads what drawing <paramref name="list"/> will need before its GL calls (pictures
    /// decoded, mip chains made, font sizes rasterised), and returns; the window need not be open yet. Call
    /// before the first frame, on one thread other than the drawing one, which then takes the results.
    /// </summary>
    public void PrepareAhead(DrawList list, Viewport viewport)
    {
        Action[] work = CollectWork(list, viewport);
        Task started = Task.Run(() => RunSideBySide(work));
        Volatile.Write(ref _ahead, _ahead is { } earlier ? Task.WhenAll(earlier, started) : started);
    }

    /// <summary>
    /// Until <paramref name="other"/> has finished, puts on the GPU whatever the work ahead has made ready so far,
    /// so uploads fill the wait instead of following it; on the drawing thread, with the window open.
    /// </summary>
    public void UploadAheadUntil(Task other)
    {
        _uploadHeap.HandOver();
        while (!other.IsCompleted)
        {
            UploadReady();
            other.Wait(ReadyPoll);
        }

        UploadReady();
    }

    /// <summary>
    /// Whether <paramref name="list"/> can be drawn now without waiting for pictures to be decoded or font sizes
    /// rasterised. When it cannot, that work starts on worker threads and the window keeps its last frame: the
    /// loop keeps its beat while the work runs, what is ready goes on the GPU between frames, and the frame after
    /// it is all done is drawn as it is, any new work then made in it. Unless <paramref name="mayHold"/>, a frame
    /// is not held for new work (only for work already under way). On the drawing thread, after the first frame.
    /// </summary>
    public bool IsReadyToDraw(DrawList list, Viewport viewport, bool mayHold)
    {
        if (_ahead is { } ahead)
        {
            bool finished = ahead.IsCompleted;
            TakeResults();
            if (!finished)
            {
                return false;
            }

            // A failure on a worker is the drawing's, as if the work had run in its frame.
            _ahead = null;
            ahead.GetAwaiter().GetResult();
            _drawNextAsItIs = true;
            return false;
        }

        if (_drawNextAsItIs)
        {
            _drawNextAsItIs = false;
            return true;
        }

        if (!mayHold)
        {
            return true;
        }

        Action[] work = CollectWork(list, viewport);
        if (work.Length == 0)
        {
            return true;
        }

        _ahead = Task.Run(() => RunSideBySide(work));
        return false;
    }

    private void UploadReady()
    {
        // Nothing is taken before the work is handed out: collecting it reads the caches.
        if (Volatile.Read(ref _ahead) is not null)
        {
            TakeResults();
        }
    }

    private void TakeResults()
    {
        _textures.UploadReady();
        _fonts.UploadReady();
    }

    /// <summary>
    /// From the next frame on, keeps each frame's picture off screen so that later ones redraw only where they
    /// changed; for a moment when nothing moves (it costs a software GL a tenth of a second once).
    /// </summary>
    public void KeepFrames() => _canvas.Prepare(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Lets the kept frame go while the window rests for long; the next frame is drawn whole.</summary>
    public void ReleaseKeptFrame() => _canvas.Release();

    /// <summary>Starts drawing a frame of the window's size.</summary>
    public void BeginFrame()
    {
        _uploadHeap.HandOver();
        _textures.Frame++;
        _onLastFrame = _canvas.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Draws what of the list falls in <paramref name="viewport"/>, moved by <paramref name="offset"/> (top-down
    /// pixels), such as a shake; only within <paramref name="changed"/> (before the offset) when the last frame's
    /// picture is kept, all of it when that is null.
    /// </summary>
    public void Replay(DrawList list, Vector2 offset, Viewport viewport, System.Drawing.RectangleF? changed)
    {
        // The first frame finds most of its work done ahead; a later one's new pictures and sizes are made side
        // by side, so it waits for the slowest of them rather than for all in turn.
        if (_ahead is { } ahead)
        {
            UploadAheadUntil(ahead);
            ahead.Wait();
            _ahead = null;
        }

        RunSideBySide(CollectWork(list, viewport));
        TakeResults();
        _textures.SwapInLevels();
        PixelRect whole = new(0, 0, viewport.Width, viewport.Height);
        PixelRect? part = _onLastFrame && changed is { } area ? ChangedPart(area, offset, whole) : null;
        _clips.Begin(part);
        if (part is { } cut)
        {
            Scissor(cut);
        }

        Raylib.ClearBackground(s_background);
        ReadOnlySpan<DrawCommand> commands = list.Span;
        int firstSeen = WindowCover.FirstSeen(commands, offset, part ?? whole, _isOpaqueOnGpu);
        foreach (DrawCommand hidden in commands[..firstSeen])
        {
            // A clear draw still warms its picture up; a hidden one stays on the GPU as if drawn.
            if (hidden.Texture is { } image)
            {
                if (hidden.Color.A <= 0)
                {
                    DrawTexture(hidden, offset);
                }
                else
                {
                    _textures.KeepAsDrawn(image);
                }
            }
        }

        foreach (DrawCommand command in commands[firstSeen..])
        {
            if (command.Kind is (DrawKind.Texture or DrawKind.Fill or DrawKind.Text) && (!viewport.Shows(command) || (part is { } only && !Reaches(command, offset, only))))
            {
                if (command.Texture is { } unchanged && command.Color.A > 0)
                {
                    _textures.KeepAsDrawn(unchanged);
                }

                continue;
            }

            switch (command.Kind)
            {
                case DrawKind.Texture:
                    DrawTexture(command, offset);
                    break;
                case DrawKind.Fill when command.Color.A > 0:
                    Raylib.DrawRectangleRec(Destination(command, offset), RaylibColors.From(command.Color));
                    break;
                case DrawKind.Text when command.Color.A > 0:
                    DrawText(command, offset);
                    break;
                case DrawKind.BeginClip:
                    Scissor(_clips.Push(PixelRect.Covering(command.X + offset.X, command.Y + offset.Y, command.Width, command.Height)));
                    break;
                case DrawKind.EndClip:
                    EndClip();
                    break;
            }
        }

        // A clip left open, or the changed part, must not cut into the next frame.
        if (_clips.Depth > 0 || part is not null)
        {
            _clips.Begin(null);
            Raylib.EndScissorMode();
        }
    }

    // The changed part in window pixels, with a pixel more around it for edges the filter blends; null when that
    // is the whole window.
    private static PixelRect? ChangedPart(System.Drawing.RectangleF changed, Vector2 offset, PixelRect whole)
    {
        PixelRect part = PixelRect.Covering(changed.X + offset.X - 1, changed.Y + offset.Y - 1, changed.Width + 2, changed.Height + 2).Intersect(whole);
        return part == whole ? null : part;
    }

    // Whether a draw can touch any pixel of the part; a text's glyphs may stand out of its box by their size.
    private static bool Reaches(in DrawCommand command, Vector2 offset, PixelRect part)
    {
        float reach = command.Kind == DrawKind.Text ? command.FontSize : 0;
        return command.X + offset.X - reach < part.X + part.Width && command.Y + offset.Y - reach < part.Y + part.Height
            && command.X + offset.X + command.Width + reach > part.X && command.Y + offset.Y + command.Height + reach > part.Y;
    }

    /// <summary>How many frames have been drawn.</summary>
    public long FramesDrawn => _textures.Frame;

    /// <summary>Pictures made again on a worker (their levels, or their drawn size) wait for a frame to swap them in.</summary>
    public bool HasPicturesWaiting => _textures.HasLevelsWaiting;

    /// <summary>Lets go of the pictures on the GPU not drawn since frame <paramref name="frame"/>; between frames.</summary>
    public void DropPicturesNotDrawnSince(long frame) => _textures.DropNotDrawnSince(frame);

    /// <summary>Sends what is batched to the GPU and puts the frame in the window's back buffer.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _canvas.End();
    }

    /// <summary>Shows the frame; waits for the display and the frame rate.</summary>
    public void EndFrame()
    {
        Raylib.EndDrawing();
        _uploadHeap.Settle();
        _releases.ReleaseAll();
    }

    public void Dispose()
    {
        // Work still running ahead fills the caches being emptied here; its own failure no longer matters.
        ((IAsyncResult?)_ahead)?.AsyncWaitHandle.WaitOne();
        _releases.ReleaseAll();
        _textures.Dispose();
        _fonts.Dispose();
        _canvas.Dispose();
        _uploadHeap.Dispose();
    }

    private Action[] CollectWork(DrawList list, Viewport viewport)
    {
        _work.Clear();
        _textures.CollectWork(list, viewport, _work);
        _fonts.CollectWork(list, viewport, _work);
        Action[] work = _work.Count == 0 ? [] : _work.ToArray();
        _work.Clear();
        return work;
    }

    // One step at a time per worker, in the order given.
    private static void RunSideBySide(Action[] work)
    {
        if (work.Length == 1)
        {
            work[0]();
        }
        else if (work.Length > 1)
        {
            Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), static step => step());
        }
    }

    private static Rectangle Destination(DrawCommand command, Vector2 offset) =>
        new(command.X + offset.X, command.Y + offset.Y, command.Width, command.Height);

    private static void Scissor(PixelRect clip)
    {
        // raylib keeps one scissor: a new one replaces the last after the batch so far is drawn.
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void EndClip()
    {
        if (_clips.Depth == 0)
        {
            return;
        }

        if (_clips.Pop() is { } outer)
        {
            Scissor(outer);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawTexture(DrawCommand command, Vector2 offset)
    {
        if (command.Texture is null)
        {
            return;
        }

        // A clear draw shows nothing; it only asks for the picture to be on the GPU (a warm-up), at full size.
        GpuPicture? picture = _textures.Get(command.Texture, TextureCache.Scale(command));
        if (command.Color.A <= 0 || picture is not { } shown)
        {
            return;
        }

        TextureImage image = command.Texture;
        if (!VisiblePart.TryCut(command, image.VisibleBounds, image.Width, image.Height, out System.Drawing.RectangleF cut, out System.Drawing.RectangleF at))
        {
            return;
        }

        // The source is given in the picture's pixels; raylib mirrors a picture whose source has a negative size.
        float texel = shown.TexelScale;
        var source = new Rectangle(
            cut.X * texel,
            cut.Y * texel,
            (command.FlipX ? -cut.Width : cut.Width) * texel,
            (command.FlipY ? -cut.Height : cut.Height) * texel);
        var destination = new Rectangle(at.X + offset.X, at.Y + offset.Y, at.Width, at.Height);
        Raylib.DrawTexturePro(shown.Texture, source, destination, Vector2.Zero, 0f, RaylibColors.From(command.Color));
    }

    /// <summary>The command's text cut short to its box, made once for each text, size and box width.</summary>
    private string Ellipsised(DrawCommand command, FontFace face)
    {
        var key = (command.Text!, command.FontSize, command.Bold, (int)command.Width);
        if (_ellipsised.TryGetValue(key, out string? cut))
        {
            return cut;
        }

        if (_ellipsised.Count >= MostEllipsised)
        {
            _ellipsised.Clear();
        }

        // The measure counts the spacing after the last glyph too; a cut text ends at its glyph.
        float spacing = face.SpacingPerSize * command.FontSize;
        cut = TextPlacement.Ellipsised(command.Text!, command.Width, candidate => TextMeasure.Width(candidate, candidate.Length, command.FontSize, command.Bold) - spacing);
        _ellipsised[key] = cut;
        return cut;
    }

    private unsafe void DrawText(DrawCommand command, Vector2 offset)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0)
        {
            return;
        }

        // The atlas of the asked size serves a line shrunk to fit its box too, so fitting makes no new atlases.
        FontFace face = _fonts.Face(command.Bold, command.FontSize);
        float fontSize = command.FontSize;
        float spacing = face.SpacingPerSize * fontSize;
        fixed (byte* utf8 = _texts.Of(command.Text))
        {
            sbyte* text = (sbyte*)utf8;
            Vector2 size = Raylib.MeasureTextEx(face.Font, text, fontSize, spacing);
            if (command.Ellipsis && size.X > command.Width)
            {
                DrawText(command with { Text = Ellipsised(command, face), Ellipsis = false }, offset);
                return;
            }

            float fitted = TextPlacement.FittedSize(fontSize, size.X, command.Width);
            if (fitted < fontSize)
            {
                fontSize = fitted;
                spacing = face.SpacingPerSize * fontSize;
                size = Raylib.MeasureTextEx(face.Font, text, fontSize, spacing);
            }

            Vector2 at = TextPlacement.TopLeft(command.X + offset.X, command.Y + offset.Y, command.Width, command.Height, size, command.Align);
            Raylib.DrawTextEx(face.Font, text, at, fontSize, spacing, RaylibColors.From(command.Color));
        }
    }
}
