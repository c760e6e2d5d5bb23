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
/// Runs the app in the window: the engine's services and the first scene (built while the window opens), then a
/// loop that sleeps until input or the next frame is due, runs the scene at once when input comes, and draws at
/// the display's rate only when the picture changed.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const string AppIdentifier = "com.fretlark.app";

    // Seconds of rest after which the frame kept off screen is let go.
    private const double KeptFrameRestSeconds = 2;

    // A frame is held back for new pictures only when the window showed nothing new for this many refreshes: in
    // a movement (the splash's animation, a panel sliding more of itself into view, a ringing string) a held
    // frame would be a stall the eye sees, longer than one slow frame.
    private const double HoldAfterStillPeriods = 1.25;

    // The frame period until the window tells its display's rate.
    private const double UntoldFramePeriod = 1.0 / 60;

    private readonly DesktopOptions _options;
    private readonly ILog _log;
    private readonly Device _device;
    private readonly EngineServices _services;
    private readonly EngineLoop _loop;
    private readonly RaylibRenderer _renderer;
    private readonly IAudioDriver _audio;
    private readonly RestingLoop _frames;
    private readonly IClock _clock;
    private readonly FrameStats _stats = new();
    private readonly FrameLog? _frameLog;
    private readonly string? _glfwProblem;
    private readonly IReadOnlyDictionary<string, nint> _glfwFunctions;
    private DesktopWindow? _window;
    private IWindowEvents? _events;
    private PosixSignalRegistration[] _signals = [];
    private volatile bool _stopRequested;
    private int _settledLoads;
    private int _openedLoads;
    private long _openedAtFrame;
    private double _lastShownAt;
    private bool _heldBack;

    /// <summary>
    /// Sets up the services, the sound and the first scene for a window of the asked size, and starts preparing
    /// its first drawing; needs no window, so it can run on a worker thread while the window opens.
    /// </summary>
    public DesktopHost(DesktopOptions options, string dataFolder, IClock clock, ILog log, RaylibRenderer renderer)
    {
        _options = options;
        _frameLog = options.FrameLogPath is null ? null : new FrameLog();
        _log = log;
        _renderer = renderer;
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
        _device.FolderOpener = folder =>
        {
            using Process? opened = launcher.OpenFolder(folder);
            return opened is not null;
        };
        var mixer = new Mixer();
        var settings = new SettingsStore(Path.Combine(dataFolder, "settings.json"), log, clock);
        _audio = AudioOutput.Open(options.AudioMode, log, SoundBufferSetting.Read(settings));
        _services = new EngineServices
        {
            Log = log,
            Clock = clock,
            Sleeper = new RealSleeper(),
            Settings = settings,
            Device = _device,
            Screen = new ScreenInfo(options.WindowWidth, options.WindowHeight),
            Input = new InputState(),
            Assets = new AssetLibrary(DesktopApp.AssetsFolder, log),
            Mixer = mixer,
            Shake = shake,
            TextMeasure = renderer.TextMeasure,
            DataFolder = dataFolder,
            StartOptions = WithSoundFact(options),
        };
        _clock = clock;
        _loop = new EngineLoop(_services);
        _frames = new RestingLoop(_loop, UntoldFramePeriod);
        FretlarkApp.Install(_loop.Runtime);
        _loop.Runtime.LoadScene(FretlarkApp.FirstScene);

        // What the scene would draw is made ready side by side while its first start-up steps run here and the
        // window opens, and what those steps add after them; the first drawing in the window then only draws.
        PrepareWhatTheSceneDraws();
        _loop.RunFrame();
        _services.Input.BeginFrame();
        PrepareWhatTheSceneDraws();
        _glfwProblem = GlfwWindowEvents.Find(out _glfwFunctions);
        _audio.Start(mixer);
    }

    private void PrepareWhatTheSceneDraws()
    {
        _loop.Draw(_frames.DrawList);
        _renderer.PrepareAhead(_frames.DrawList, new Viewport(_services.Screen.Width, _services.Screen.Height));
    }

    /// <summary>Takes the open <paramref name="window"/>: its size, rate and events, on the thread that will run the loop.</summary>
    public void Open(DesktopWindow window)
    {
        _window = window;
        _services.Screen.Resize(window.Width, window.Height, window.Dpi);
        _frames.FramePeriod = 1.0 / window.RefreshRate;
        _device.Clipboard = text =>
        {
            window.CopyToClipboard(text);
            return true;
        };
        _device.ClipboardReader = window.ClipboardText;
        _events = (IWindowEvents?)GlfwWindowEvents.TryInstall(_glfwProblem, _glfwFunctions, _log) ?? new PolledWindowEvents(_services.Input, _services.Sleeper);

        // Ctrl+C or a polite kill ends the loop, so settings and the sound device are closed properly.
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal),
        ];
        _log.Info($"Fretlark is running: {window.Width}x{window.Height} window at {window.RefreshRate} Hz, input from {_events.Name}, language {_options.Language}, sound {_audio.Name}, data in {_services.DataFolder}.");
    }

    /// <summary>Runs until the window is closed, the app quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (_window is null || _events is null)
        {
            throw new InvalidOperationException("The app's loop needs its window: call Open first.");
        }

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
                _frameLog?.Begin(_clock.TimeSinceStart, _frames.WakeAt, _frames.IsResting);
                bool shown = RunFrame();
                if (_openedLoads != _loop.Runtime.LoadsCompleted)
                {
                    // The first frame drawn since then shows the new scene.
                    _openedLoads = _loop.Runtime.LoadsCompleted;
                    _openedAtFrame = shown ? _renderer.FramesDrawn : _renderer.FramesDrawn + 1;
                }

                if (!shown && _frames.IsResting && _settledLoads != _openedLoads && !_services.Mixer.IsSounding)
                {
                    // A scene opened and has come to rest: the pictures only the last one drew, and what building
                    // this one left behind, go back to the system. Not while anything sounds: the collection
                    // pauses the sound device's thread too, and a ringing string would crackle.
                    _settledLoads = _openedLoads;
                    // The kept frames' copying program is built first, so what building it left over goes back too.
                    _renderer.KeepFrames();
                    _renderer.DropPicturesNotDrawnSince(_openedAtFrame);
                    _services.Assets.LetGoOfDecodedPixels();
                    UnusedMemory.GiveBack();
                }

                // Resting for long, the kept frame (the window's size in memory) goes; the next is drawn whole.
                if (!shown && _frames.IsResting && _clock.TimeSinceStart - _lastShownAt > KeptFrameRestSeconds)
                {
                    _renderer.ReleaseKeptFrame();
                }

                if (!shown)
                {
                    _frameLog?.Mark(FrameStep.Present, _clock.TimeSinceStart);
                    _frameLog?.End(_heldBack ? FrameKind.HeldBack : _frames.LastFrameWasDue ? FrameKind.Unchanged : FrameKind.InputOnly);
                    continue;
                }

                _stats.Add(Stopwatch.GetElapsedTime(started));
                _lastShownAt = _clock.TimeSinceStart;
                bool last = ++drawn == _options.FrameLimit;
                bool saved = !last || _options.ScreenshotPath is null || ScreenCapture.Save(_options.ScreenshotPath, _log);
                if (drawn == 1)
                {
                    _window.ShowWithFirstFrame();
                }

                _renderer.EndFrame();
                _events.AfterDraw();
                _frameLog?.Mark(FrameStep.Present, _clock.TimeSinceStart);
                _frameLog?.End(FrameKind.Shown);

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
            SoundBufferSetting.Keep(_services.Settings, (_audio as PulseAudioDriver)?.HeldMilliseconds);
            _loop.Shutdown();
            _log.Info($"Frame times: {_stats}; {_frames.FramesRun} frames run in all; {GC.CollectionCount(0)} garbage collections, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused in all; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB.");
            _frameLog?.Save(_options.FrameLogPath!, _log);
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals)
        {
            signal.Dispose();
        }

        _audio.Dispose();
        _events?.Dispose();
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
        _events?.Wake();
    }

    /// <summary>
    /// The scene's frame with the input so far, then its drawing when a frame is due and the picture changed,
    /// up to the point where the frame waits to be shown; false when there is nothing to show.
    /// </summary>
    private bool RunFrame()
    {
        DesktopWindow window = _window!;
        InputState input = _services.Input;
        if (input.WasPressedRaw(Key.F11))
        {
            window.ToggleFullScreen();
        }

        // Ctrl+Q quits without asking, whatever is open; the loop's end still finishes a recording.
        if (input.WasPressedWithControl(Key.Q))
        {
            _device.Quit();
        }

        if (_services.Screen.Width != window.Width || _services.Screen.Height != window.Height)
        {
            _services.Screen.Resize(window.Width, window.Height);
            _frames.Invalidate();
        }

        // A run that ends in a screenshot shows every frame, so the last one is surely in the back buffer. Pictures
        // made again on a worker are swapped in by a drawing, so one comes even at rest: until then both copies stay.
        bool shown = _frames.RunFrame(forceDraw: _options.FrameLimit is not null || _renderer.HasPicturesWaiting);
        _frameLog?.Mark(FrameStep.Scene, _frames.SceneDoneAt);
        _frameLog?.Mark(FrameStep.Drawing, _clock.TimeSinceStart);
        var viewport = new Viewport(window.Width, window.Height);

        // A panel's first opening would decode and upload its pictures inside its frame; the window keeps the last
        // frame meanwhile, so no frame runs late. The first frame has its own work done ahead.
        bool still = _clock.TimeSinceStart - _lastShownAt >= HoldAfterStillPeriods * _frames.FramePeriod;
        _heldBack = shown && _renderer.FramesDrawn > 0 && !_renderer.IsReadyToDraw(_frames.DrawList, viewport, mayHold: still);
        if (_heldBack)
        {
            _frames.HoldBack();
            _frameLog?.Mark(FrameStep.Replay, _clock.TimeSinceStart);
        }

        if (!shown || _heldBack)
        {
            return false;
        }

        _renderer.BeginFrame();

        // The shake is given with y up, like the rest of the engine; the window counts down.
        Vector2 shake = _frames.ShakeOffset;
        _renderer.Replay(_frames.DrawList, new Vector2(shake.X, -shake.Y), viewport, _frames.ChangedArea);
        _frameLog?.Mark(FrameStep.Replay, _clock.TimeSinceStart);
        _renderer.Flush();
        _frameLog?.Mark(FrameStep.Flush, _clock.TimeSinceStart);
        return true;
    }

    // Two presses of one key within one frame: the first one's frame runs now, drawn at the usual time.
    private void RunFrameBetweenPresses() => _frames.RunFrame();
}
