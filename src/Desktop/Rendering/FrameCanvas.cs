using System.Runtime.InteropServices;

using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// The window's picture kept off screen between frames, so a frame need only redraw where it changed and is then
/// copied whole to the window: a software GL fills every pixel it is given, and a strum or a list's step changes
/// a strip of the window. Where the GL offers no off-screen picture, every frame is drawn whole in the window.
/// </summary>
internal sealed unsafe class FrameCanvas : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColourBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private readonly ILog _log;
    private delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private RenderTexture2D _target;
    private bool _unavailable;
    private bool _drawingInto;
    private bool _holdsLastFrame;
    private bool _prepared;

    public FrameCanvas(ILog log)
    {
        _log = log;
    }

    /// <summary>
    /// Makes the kept picture for a window of <paramref name="width"/> by <paramref name="height"/> pixels and
    /// copies from it once, which has a software GL build its copying program (a tenth of a second): for a moment
    /// when nothing moves. Until then frames are drawn whole in the window.
    /// </summary>
    public void Prepare(int width, int height)
    {
        if (_unavailable || _prepared)
        {
            return;
        }

        Remake(width, height);
        _prepared = _target.Id != 0;
        if (_target.Id != 0)
        {
            // Into the back buffer, which the next frame draws over before it is shown.
            Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            _blit(0, 0, 1, 1, 0, 0, 1, 1, ColourBufferBit, Nearest);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }
    }

    /// <summary>
    /// Starts a frame of <paramref name="width"/> by <paramref name="height"/> pixels; true when what is drawn
    /// goes onto the last frame's picture, so only its changed part need be drawn, false when all of it must be.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (_prepared && (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height))
        {
            Remake(width, height);
        }

        bool kept = _holdsLastFrame;

        _drawingInto = _target.Id != 0;
        if (_drawingInto)
        {
            Raylib.BeginTextureMode(_target);
        }
        else
        {
            Raylib.BeginDrawing();
        }

        return kept && _drawingInto;
    }

    /// <summary>Ends the frame's drawing: the kept picture is copied to the window's back buffer, ready to be shown.</summary>
    public void End()
    {
        if (!_drawingInto)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        int width = _target.Texture.Width;
        int height = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, width, height, 0, 0, width, height, ColourBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        _drawingInto = false;
        _holdsLastFrame = true;
    }

    /// <summary>
    /// Lets the kept picture go while the window rests for long (it is the window's size in memory); the next
    /// frame makes it again and is drawn whole.
    /// </summary>
    public void Release()
    {
        Unload();
        _holdsLastFrame = false;
    }

    public void Dispose() => Unload();

    private void Remake(int width, int height)
    {
        Unload();
        _holdsLastFrame = false;
        if (_blit == null && FindBlit() is var blit && blit != 0)
        {
            _blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        }

        uint framebuffer = _blit == null ? 0 : Rlgl.LoadFramebuffer();
        uint colour = framebuffer == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (colour != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (colour == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (colour != 0)
            {
                Rlgl.UnloadTexture(colour);
            }

            if (framebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffer);
            }

            _unavailable = true;
            _log.Debug("The GL gives no off-screen picture to keep between frames; every frame is drawn whole.");
            return;
        }

        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Unload()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    // The copy between framebuffers is GL 3's; raylib offers it only onto the window's own size.
    private static nint FindBlit()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint lookUp))
        {
            return 0;
        }

        // A UTF-8 literal is stored with the terminating zero C reads up to.
        fixed (byte* name = "glBlitFramebuffer"u8)
        {
            return ((delegate* unmanaged[Cdecl]<byte*, nint>)lookUp)(name);
        }
    }
}
