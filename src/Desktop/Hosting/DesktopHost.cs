using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

using Fretlark.Desktop.Audio;
using Fretlark.Desktop.CommandLine;
using Fretlark.Desktop.Input;
using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Services;
using Fretlark.UI;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Runs the app in the window: the engine's services, then a loop that sleeps until input or the next frame is
/// due, runs the scene at once when input comes, and draws at the display's rate only when the picture changed.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const string AppIdentifier = "com.fretlark.app";

    private readonly DesktopOptions _options;
    private readonly DesktopWindow _window;
    private readonly ILog _log;
    private readonly Device _device;
    private readonly EngineServices _services;
    private readonly EngineLoop _loop;
    private readonly RaylibRenderer _renderer;
    private readonly IAudioDriver _audio;
    private readonly RestingLoop _frames;
    private readonly IWindowEvents _events;
    private readonly IClock _clock;
    private readonly FrameStats _stats = new();
    private readonly PosixSignalRegistration[] _signals;
    private volatile bool _stopRequested;

    /// <summary>Sets up the services, the first scene and the sound in the open <paramref name="window"/>.</summary>
    public DesktopHost(DesktopOptions options, string dataFolder, IClock clock, ILog log, DesktopWindow window)
    {
        _options = options;
        _window = window;
        _log = log;
        string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        var shake = new PictureShake(clock);
        var launcher = new SystemLauncher(log);
        _device = new Device(
            new DeviceFacts(options.Language, PlatformName(), AppIdentifier, options.IsDevelopmentBuild, options.CanVibrate),
            shake,
            address =>
            {
                using Process? handler = launcher.Open(address);
                return handler is not null;
            });
        _device.Clipboard = text =>
        {
            window.CopyToClipboard(text);
            return true;
        };
        _device.FolderOpener = folder =>
        {
            using Process? opened = launcher.OpenFolder(folder);
            return opened is not null;
        };
        var mixer = new Mixer();
        _audio = AudioOutput.Open(options.AudioMode, log);
        _services = new EngineServices
        {
            Log = log,
            Clock = clock,
            Sleeper = new RealSleeper(),
            Settings = new SettingsStore(Path.Combine(dataFolder, "settings.json"), log, clock),
            Device = _device,
            Screen = new ScreenInfo(window.Width, window.Height, window.Dpi),
            Input = new InputState(),
            Assets = new AssetLibrary(assetsFolder, log),
            Mixer = mixer,
            Shake = shake,
            DataFolder = dataFolder,
            StartOptions = WithSoundFact(options),
        };
        _clock = clock;
        _renderer = new RaylibRenderer(assetsFolder, log);
        _loop = new EngineLoop(_services);
        _frames = new RestingLoop(_loop, 1.0 / window.RefreshRate);
        _events = (IWindowEvents?)GlfwWindowEvents.TryInstall(log) ?? new PolledWindowEvents(_services.Input, _services.Sleeper);
        FretlarkApp.Install(_loop.Runtime);
        _loop.Runtime.LoadScene(FretlarkApp.FirstScene);
        DecodeFirstPicturesAhead();
        _audio.Start(mixer);

        // Ctrl+C or a polite kill ends the loop, so settings and the sound device are closed properly.
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal),
        ];
        log.Info($"Fretlark is running: {window.Width}x{window.Height} window at {window.RefreshRate} Hz, input from {_events.Name}, language {options.Language}, sound {_audio.Name}, data in {dataFolder}.");
    }

    /// <summary>Runs until the window is closed, the app quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        try
        {
            int drawn = 0;
            while (!_events.CloseRequested && !_device.QuitRequested && !_stopRequested)
            {
                _events.Wait(_frames.WakeAt - _clock.TimeSinceStart);
                bool urgent = _events.Deliver(_services.Input, RunFrameBetweenPresses);
                if (_events.TakeExposed())
                {
                    _frames.Invalidate();
                }

                if (!urgent && _clock.TimeSinceStart < _frames.WakeAt)
                {
                    continue;
                }

                long started = Stopwatch.GetTimestamp();
                if (!RunFrame())
                {
                    continue;
                }

                _stats.Add(Stopwatch.GetElapsedTime(started));
                bool last = ++drawn == _options.FrameLimit;
                bool saved = !last || _options.ScreenshotPath is null || ScreenCapture.Save(_options.ScreenshotPath, _log);
                _renderer.EndFrame();
                _events.AfterDraw();

                if (last)
                {
                    return saved ? 0 : DesktopApp.ExitFailed;
                }
            }

            _log.Info(_stopRequested ? "Stopped by a signal." : _device.QuitRequested ? "The app asked to quit." : "The window was closed.");
            return 0;
        }
        finally
        {
            // However the run ends, the controllers' teardowns run (a recording is finished) and the settings are written.
            _loop.Shutdown();
            _log.Info($"Frame times: {_stats}; {_frames.FramesRun} frames run in all.");
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals)
        {
            signal.Dispose();
        }

        _audio.Dispose();
        _events.Dispose();
        _renderer.Dispose();
    }

    /// <summary>The start options, telling the app when the sound device it was to play through did not open.</summary>
    private IReadOnlyDictionary<string, string> WithSoundFact(DesktopOptions options)
    {
        if (options.AudioMode != AudioOutput.DeviceMode || _audio.Name == AudioOutput.DeviceMode)
        {
            return options.StartOptions;
        }

        return new Dictionary<string, string>(options.StartOptions) { [SoundOffNotice.START_OPTION] = "off" };
    }

    private static string PlatformName()
    {
        if (OperatingSystem.IsLinux())
        {
            return "Linux";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "macOS";
        }

        return OperatingSystem.IsWindows() ? "Windows" : RuntimeInformation.OSDescription;
    }

    // The first signal asks the loop to stop; a second one, if the loop is stuck, ends the process.
    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = !_stopRequested;
        _stopRequested = true;
        _events.Wake();
    }

    /// <summary>
    /// The scene's frame with the input so far, then its drawing when a frame is due and the picture changed,
    /// up to the point where the frame waits to be shown; false when there is nothing to show.
    /// </summary>
    private bool RunFrame()
    {
        if (_services.Input.WasPressed(Key.F11))
        {
            _window.ToggleFullScreen();
        }

        if (_services.Screen.Width != _window.Width || _services.Screen.Height != _window.Height)
        {
            _services.Screen.Resize(_window.Width, _window.Height);
            _frames.Invalidate();
        }

        // A run that ends in a screenshot shows every frame, so the last one is surely in the back buffer.
        if (!_frames.RunFrame(forceDraw: _options.FrameLimit is not null))
        {
            return false;
        }

        _renderer.BeginFrame();

        // The shake is given with y up, like the rest of the engine; the window counts down.
        Vector2 shake = _frames.ShakeOffset;
        _renderer.Replay(_frames.DrawList, new Vector2(shake.X, -shake.Y));
        _renderer.Flush();
        return true;
    }

    /// <summary>
    /// The pictures the scene would draw now start decoding on worker threads, side by side, while the first
    /// frame's start-up steps run; the first drawing then finds most of them ready.
    /// </summary>
    private void DecodeFirstPicturesAhead()
    {
        _loop.Draw(_frames.DrawList);
        foreach (DrawCommand command in _frames.DrawList.Span)
        {
            command.Texture?.DecodeInBackground();
        }
    }

    // Two presses of one key within one frame: the first one's frame runs now, drawn at the usual time.
    private void RunFrameBetweenPresses() => _frames.RunFrame();
}
