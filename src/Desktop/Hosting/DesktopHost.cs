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

/// <summary>Runs the app in the window: the engine's services, then one input, update and draw per frame.</summary>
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
    private readonly DrawList _drawList;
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
        _drawList = new DrawList(window.Height);
        _renderer = new RaylibRenderer(assetsFolder, log);
        _loop = new EngineLoop(_services);
        FretlarkApp.Install(_loop.Runtime);
        _loop.Runtime.LoadScene(FretlarkApp.FirstScene);
        _audio.Start(mixer);

        // Ctrl+C or a polite kill ends the loop, so settings and the sound device are closed properly.
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal),
        ];
        log.Info($"Fretlark is running: {window.Width}x{window.Height} window, language {options.Language}, sound {_audio.Name}, data in {dataFolder}.");
    }

    /// <summary>Runs until the window is closed, the app quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        try
        {
            int frames = 0;
            while (!_window.CloseRequested && !_device.QuitRequested && !_stopRequested)
            {
                long started = Stopwatch.GetTimestamp();
                RunFrame();
                _stats.Add(Stopwatch.GetElapsedTime(started));
                bool last = ++frames == _options.FrameLimit;
                bool saved = !last || _options.ScreenshotPath is null || ScreenCapture.Save(_options.ScreenshotPath, _log);
                _renderer.EndFrame();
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
            _log.Info($"Frame times: {_stats}.");
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals)
        {
            signal.Dispose();
        }

        _audio.Dispose();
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
    }

    /// <summary>Input, update and drawing, up to the point where the frame waits to be shown.</summary>
    private void RunFrame()
    {
        InputState input = _services.Input;
        RaylibInput.ReadFrame(input);
        if (input.WasPressed(Key.F11))
        {
            _window.ToggleFullScreen();
        }

        _services.Screen.Resize(_window.Width, _window.Height);
        _loop.RunFrame();

        _renderer.BeginFrame();
        _loop.Draw(_drawList);

        // The shake is given with y up, like the rest of the engine; the window counts down.
        Vector2 shake = _services.Shake.Offset;
        _renderer.Replay(_drawList, new Vector2(shake.X, -shake.Y));
        _renderer.Flush();
    }
}
