using System.Numerics;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Hosting;

/// <summary>
/// The frame loop without a window, on a simulated clock: tests inject the pointer and keys, step frames,
/// and read the scene and the sound rendered for the simulated time (sleeps included).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;
    private readonly bool _settleSettings;
    private const double WatchPeriod = 0.1;

    private long _renderedFrames;

    public HeadlessHost(Action<SceneRuntime> installScenes, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _ownsDataFolder = options.DataFolder is null;
        _settleSettings = options.SettleSettingsEachFrame;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "fretlark-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = new SimulatedClock();
        Log = new MemoryLog();
        Sleeper = new SimulatedSleeper(AdvanceTime);
        Shake = new PictureShake(Clock);
        Device = new Device(
            new DeviceFacts(options.SystemLanguage, "Linux", "com.fretlark.app", options.IsDevelopmentBuild, options.CanVibrate),
            Shake,
            _ => options.CanOpenAddresses);
        Mixer = new Mixer();
        Audio = new ManualAudioDriver();
        Audio.Start(Mixer);
        Services = new EngineServices
        {
            Log = Log,
            Clock = Clock,
            Sleeper = Sleeper,
            Settings = new SettingsStore(Path.Combine(DataFolder, "settings.json"), Log, Clock, options.OpenSettingsForReading, options.CreateSettingsForWriting),
            Device = Device,
            Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight),
            Input = new InputState(),
            Assets = new AssetLibrary(options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"), Log),
            Mixer = Mixer,
            Shake = Shake,
            TextMeasure = options.TextMeasure ?? new EstimatedTextMeasure(),
            DataFolder = DataFolder,
            StartOptions = options.StartOptions,
        };
        Loop = new EngineLoop(Services);
        installScenes(Loop.Runtime);
    }

    public EngineServices Services { get; }

    public EngineLoop Loop { get; }

    public SceneRuntime Runtime => Loop.Runtime;

    public SimulatedClock Clock { get; }

    public SimulatedSleeper Sleeper { get; }

    public MemoryLog Log { get; }

    public Device Device { get; }

    public Mixer Mixer { get; }

    public ManualAudioDriver Audio { get; }

    public PictureShake Shake { get; }

    public string DataFolder { get; }

    public InputState Input => Services.Input;

    /// <summary>Simulated seconds per frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>
    /// While true the sound device asks for nothing, as when the sound server has died: the device watch keeps
    /// the mixer on its own clock (every 0.1 s of simulated time, as on the desktop) and nothing is captured.
    /// </summary>
    public bool SoundDeviceAway { get; set; }

    /// <summary>Moves simulated time on and renders the sound of that span.</summary>
    public void AdvanceTime(double seconds)
    {
        double end = Clock.TimeSinceStart + seconds;
        while (SoundDeviceAway && Clock.TimeSinceStart + WatchPeriod < end)
        {
            Clock.Advance(WatchPeriod);
            Mixer.Device.Watch(Clock.TimeSinceStart);
        }

        Clock.Advance(end - Clock.TimeSinceStart);
        long due = (long)Math.Round(Clock.TimeSinceStart * Mixer.SampleRate);
        if (SoundDeviceAway)
        {
            Mixer.Device.Watch(Clock.TimeSinceStart);
            _renderedFrames = due;
        }
        else if (due > _renderedFrames)
        {
            // What the watch kept while the device was away counts as rendered, so it is not asked for again.
            int frames = (int)(due - _renderedFrames);
            Audio.RenderFrames(frames);
            Mixer.Device.Heard(Clock.TimeSinceStart, frames);
            _renderedFrames = due;
        }
    }

    /// <summary>Runs frames; pointer and key events injected before are seen by the first.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            AdvanceTime(FrameTime);
            Loop.RunFrame();
            if (_settleSettings)
            {
                Services.Settings.Settle();
            }

            Input.BeginFrame();
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void PointerDown(Vector2 screen) => Input.PressPointer(screen);

    public void PointerMove(Vector2 screen) => Input.MovePointer(screen);

    public void PointerUp(Vector2 screen) => Input.ReleasePointer(screen);

    /// <summary>Press, a frame, release, a frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Press at one point, move to another over some frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        PointerUp(to);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
    }

    public DrawList Draw()
    {
        var list = new DrawList(Services.Screen.Height);
        Loop.Draw(list);
        return list;
    }

    /// <summary>The screen point of a world position, through the scene's camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        Camera camera = Runtime.FindControllers<Camera>().First();
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Loop.Shutdown();
        Audio.Dispose();
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
