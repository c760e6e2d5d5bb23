using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Engine.Hosting;

/// <summary>
/// One frame, the same in every host: start-ups due → touches (UI first, then world) → per-frame steps →
/// timed routines → end-of-frame destruction and loads → changed settings handed to the saver. Drawing is asked for separately.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>A frame never reports more time than this, however long the last one blocked.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>How long the end of a run waits for the last settings to reach a disk that is slow to answer.</summary>
    public static readonly TimeSpan ExitSaveLimit = TimeSpan.FromSeconds(1);

    private readonly WorldRenderer _world = new();
    private double _lastFrameAt;

    public EngineLoop(EngineServices services)
    {
        Services = services;
        Runtime = new SceneRuntime(services);
        Ui = new UiSystem(Runtime);
        Touches = new TouchDelivery(Runtime, Ui);
        _lastFrameAt = services.Clock.TimeSinceStart;
    }

    public EngineServices Services { get; }

    public SceneRuntime Runtime { get; }

    public UiSystem Ui { get; }

    public TouchDelivery Touches { get; }

    public void RunFrame()
    {
        double now = Services.Clock.TimeSinceStart;
        float delta = (float)Math.Clamp(now - _lastFrameAt, 0, MaxDeltaTime);
        _lastFrameAt = now;
        Runtime.AdvanceTime(delta, now);
        Runtime.RunPendingStarts();
        Touches.Deliver(Services.Input);
        Runtime.RunFrameSteps();
        Runtime.Routines.Step();
        Runtime.EndFrame();
        Services.Settings.FlushIfDue();
        Services.Mixer.ReportFaults(Services.Log);

        // Whatever the frame started is heard without waiting for a resting device's next look.
        Services.Mixer.Device.Wake();
    }

    /// <summary>The end of a run: every controller's teardown, then the settings to disk, waited for a bounded time.</summary>
    public void Shutdown()
    {
        Runtime.UnloadAll();
        Services.Settings.FlushBeforeExit(ExitSaveLimit);
    }

    /// <summary>The world through the camera, then the UI roots in order.</summary>
    public void Draw(DrawList list)
    {
        list.Reset(Services.Screen.Height);
        _world.Draw(Runtime, list);
        Ui.Draw(list);
    }
}
