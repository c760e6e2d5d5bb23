using System.Runtime.InteropServices;

using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Hosting;

/// <summary>The app's one native window and its GL context.</summary>
internal sealed partial class DesktopWindow : IDisposable
{
    // What a display whose refresh rate is not told is taken to run at.
    private const int DefaultRefreshRate = 60;

    private DesktopWindow()
    {
    }

    /// <summary>Drawable width in pixels, as the window is now.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Drawable height in pixels, as the window is now.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Refreshes per second of the monitor the window is on.</summary>
    public int RefreshRate
    {
        get
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate is > 0 and <= 1000 ? rate : DefaultRefreshRate;
        }
    }

    /// <summary>Dots per inch, from the monitor's scale.</summary>
    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;

    /// <summary>Opens the window; null (with the reason logged) when there is no display to open it on.</summary>
    public static DesktopWindow? TryOpen(int width, int height, string iconPath, ILog log)
    {
        // The icon is read on a worker while the window opens; only handing it to the window waits for that.
        Task<Image> icon = Task.Run(() => ReadIcon(iconPath, log));
        try
        {
            return TryOpen(width, height, icon, log);
        }
        finally
        {
            UnloadIcon(icon.GetAwaiter().GetResult());
        }
    }

    private static DesktopWindow? TryOpen(int width, int height, Task<Image> icon, ILog log)
    {
        // Held until the window exists, so the X server keeps a client while raylib connects.
        using X11Display? display = OperatingSystem.IsLinux() ? X11Display.TryOpen() : null;
        if (OperatingSystem.IsLinux() && display is null)
        {
            string named = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? $"DISPLAY={name}" : "DISPLAY is not set";
            log.Error($"Could not open a window: no X display answers ({named}). Without a desktop, run under xvfb-run.");
            return null;
        }

        using SoftwareGlPreload? preload = display is null ? null : SoftwareGlPreload.Arm(display, log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No vertical sync: a swap that waits for the display would hold input back by up to a frame. The loop
        // keeps to the display's rate itself and sleeps in the event wait in between. Hidden until its first
        // frame is drawn (ShowWithFirstFrame), so it never shows an empty window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Fretlark");
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window: the windowing system or its OpenGL driver refused. The lines above say why.");
            return null;
        }

        // Escape is the app's Back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        SetIcon(icon.GetAwaiter().GetResult());
        return new DesktopWindow();
    }

    /// <summary>
    /// Shows the window, hidden since it opened, once its first frame is drawn and before that frame is swapped
    /// in: the first picture on screen is a whole one.
    /// </summary>
    public void ShowWithFirstFrame()
    {
        if (!Raylib.IsWindowHidden())
        {
            return;
        }

        // A software GL rasterises the frame only when it is swapped in, which would leave the shown window empty
        // meanwhile: the drawing is finished first.
        FinishDrawing();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Full screen as a borderless window, which switches fast and keeps the desktop's mode.</summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void CopyToClipboard(string text) => Raylib.SetClipboardText(text);

    /// <summary>The system clipboard's text; empty when it holds none.</summary>
    public string ClipboardText() => Raylib.GetClipboardText_() ?? "";

    public void Dispose() => Raylib.CloseWindow();

    private static void FinishDrawing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // raylib found its GL elsewhere; the swap finishes the drawing then.
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    // The icon in the window's pixel format; no pixels when there is none to show.
    private static unsafe Image ReadIcon(string path, ILog log)
    {
        if (!File.Exists(path))
        {
            log.Info($"No window icon at {path}; the system's default is shown.");
            return default;
        }

        Image icon = Raylib.LoadImage(path);
        if (icon.Data == null)
        {
            log.Warning($"Window icon {path} could not be read.");
            return default;
        }

        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        return icon;
    }

    private static unsafe void SetIcon(Image icon)
    {
        if (icon.Data != null)
        {
            Raylib.SetWindowIcon(icon);
        }
    }

    private static unsafe void UnloadIcon(Image icon)
    {
        if (icon.Data != null)
        {
            Raylib.UnloadImage(icon);
        }
    }
}
