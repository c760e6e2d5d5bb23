/*
 * Runs a small scene in which one chosen step, callback or listener throws, then checks the error
 * report, the rest of that frame and the frames after it. Build lays out the scene and arms the
 * failure, Trigger does whatever makes the unit run, and Rig holds what the callbacks and the
 * checks share. The unit's name ties them together: it arms the failure, picks the trigger and is
 * looked for in the log, so it must be spelled the same everywhere.
 */
using System.Numerics;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Routines;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Tests.Engine.Ui;

namespace Fretlark.Tests.Engine;

/// <summary>
/// One unit of work throws, on a scene with healthy controllers before and after it: the failure is logged
/// with its object and step, the rest of that frame runs, and so do the frames after it.
/// </summary>
public sealed class FailureIsolationTests
{
    /// <summary>
    /// The tap positions are the screen centre (960, 540) plus the offsets used in Build: the pad
    /// at -500 gives x = 460, and the toggle at (500, -300) gives (1460, 240). Moving an object in
    /// Build means changing its position here.
    /// </summary>
    private static readonly Vector2 PadScreen = new(460, 540);
    private static readonly Vector2 ButtonScreen = new(1460, 540);
    private static readonly Vector2 ToggleScreen = new(1460, 240);
    private static readonly Vector2 PanelScreen = new(1460, 840);

    /// <summary>Counts its frames, and remembers which ones ran.</summary>
    private sealed class Healthy : Controller
    {
        /// <summary>
        /// Frame numbers are kept as a set, so its size equals the frame count only when no frame
        /// was missed.
        /// </summary>
        public HashSet<long> Frames { get; } = new();

        protected internal override void OnFrame() => Frames.Add(Runtime.Time.FrameCount);
    }

    /// <summary>Throws in the one unit it is told to, and notes the frame it threw in.</summary>
    private sealed class Broken : Controller, ITouchStartHandler, IUiClickHandler
    {
        /// <summary>
        /// Empty matches none of the unit names, so a controller left this way is healthy.
        /// </summary>
        public string FailsIn = "";

        public Rig Rig = null!;

        public int RoutineResumes;

        protected internal override void OnCreate() => Fail("creation step");

        protected internal override void OnStart() => Fail("start-up step");

        protected internal override void OnFrame() => Fail("per-frame step");

        protected internal override void OnEnabled() => Fail("enabled step");

        protected internal override void OnDisabled() => Fail("disabled step");

        protected internal override void OnTeardown() => Fail("teardown step");

        /// <summary>
        /// Called by its name through SendMessage, so renaming it would break the message row.
        /// </summary>
        public void Poke() => Fail("message \"Poke\"");

        public void OnTouchStart() => Fail("touch-start callback");

        public void OnClick(UiPointer pointer) => Fail("click callback");

        /// <summary>
        /// The count is 1 after the first resume and 2 when the second one throws. The test runs
        /// three more frames and expects it to stay at 2.
        /// </summary>
        public IEnumerator<Wait?> BreaksOnSecondResume()
        {
            RoutineResumes++;
            yield return null;
            RoutineResumes++;
            Fail("timed routine");
            yield return null;
            RoutineResumes++;
        }

        public void Fail(string unit)
        {
            if (FailsIn == unit)
            {
                Rig.Fail(Runtime, unit);
            }
        }
    }

    /// <summary>A second receiver of the same message on the broken object.</summary>
    private sealed class Listener : Controller
    {
        public int Pokes;

        /// <summary>
        /// Sits on the same object as Broken and is added after it, so its count shows whether the
        /// message went on past the receiver that threw.
        /// </summary>
        public void Poke() => Pokes++;
    }

    private sealed class ThrowingBlockTap : IAudioTap
    {
        public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels) => throw new InvalidOperationException("broken on purpose in the tap");
    }

    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public Healthy Before = null!;
        public Healthy After = null!;
        public Broken Broken = null!;
        public Listener Listener = null!;
        public UiButton Button = null!;
        public UiToggle Toggle = null!;
        /// <summary>
        /// Raised by the listeners added after the throwing ones, to show that a failure does not
        /// keep the next listener from being called.
        /// </summary>
        public int OtherListenerCalls;
        /// <summary>
        /// Stays -1 until a unit has thrown.
        /// </summary>
        public long FailedAt = -1;

        public void Fail(SceneRuntime runtime, string unit)
        {
            // The frame is noted before the throw, because the test later looks for that same
            // frame among those of the healthy controllers.
            FailedAt = runtime.Time.FrameCount;
            throw new InvalidOperationException("broken on purpose in the " + unit);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each row names the unit that fails and the object the report must name. The click callback
    /// is reported for "Panel", as a second Broken sits there.
    /// </summary>
    [Theory]
    [InlineData("creation step", "Broken")]
    [InlineData("start-up step", "Broken")]
    [InlineData("per-frame step", "Broken")]
    [InlineData("enabled step", "Broken")]
    [InlineData("disabled step", "Broken")]
    [InlineData("teardown step", "Broken")]
    [InlineData("message \"Poke\"", "Broken")]
    [InlineData("timed routine", "Broken")]
    [InlineData("delayed call", "Broken")]
    [InlineData("click listener", "Button")]
    [InlineData("value listener", "Toggle")]
    [InlineData("touch-start callback", "Broken")]
    [InlineData("click callback", "Panel")]
    public void AUnitThatThrowsIsLoggedWithItsObjectAndStepAndTheFrameAndTheNextOneRunOn(string unit, string objectName)
    {
        using Rig rig = Build(unit);
        HeadlessHost host = rig.Host;
        Trigger(rig, unit);
        host.Step();

        // Listeners are reported under the UI component that calls them, and the other units under
        // the controller that threw.
        string component = objectName switch { "Button" => nameof(UiButton), "Toggle" => nameof(UiToggle), _ => nameof(Broken) };
        (LogLevel Level, string Message) line = Assert.Single(host.Log.Lines, l => l.Message.Contains("broken on purpose", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        // For the click listener the line must contain: The click listener of UiButton on "Button"
        // failed.
        Assert.True(line.Message.Contains($"The {unit} of {component} on \"{objectName}\" failed", StringComparison.Ordinal), line.Message);

        // This has to come before Math.Max below, which would turn -1 into frame 1 and hide that
        // nothing failed.
        Assert.True(rig.FailedAt >= 0, "the broken unit never ran");

        // A creation step fails while the scene loads, before the first frame.
        long failed = Math.Max(1, rig.FailedAt);
        Assert.Contains(failed, rig.Before.Frames);
        // After is created last and Before first, so finding the frame in both shows that work on
        // either side of the failure was done.
        Assert.Contains(failed, rig.After.Frames);
        host.Step();
        Assert.Contains(host.Runtime.Time.FrameCount, rig.After.Frames);

        switch (unit)
        {
            case "message \"Poke\"":
                Assert.Equal(1, rig.Listener.Pokes);
                break;
            case "timed routine":
                host.Step(3);
                Assert.Equal(2, rig.Broken.RoutineResumes);
                break;
            case "click listener" or "value listener":
                Assert.Equal(1, rig.OtherListenerCalls);
                break;
        }
    }

    [Fact]
    public void AStepThatFailsInEveryFrameIsLoggedAtMostOnceASecondWithTheCountInBetween()
    {
        using Rig rig = Build("per-frame step");
        HeadlessHost host = rig.Host;

        // 2.5 simulated seconds at 60 frames a second.
        host.Step(150);

        string[] reports = host.Log.Lines.Where(l => l.Message.Contains("broken on purpose", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // The first report comes in frame 1. Frames 2 to 60 are the 59 failures counted silently,
        // frame 61 reports again, and frame 121 gives the third report within the 150 frames.
        Assert.Equal(3, reports.Length);
        Assert.DoesNotContain("more times", reports[0]);
        Assert.Contains("It failed 59 more times since the last report.", reports[1]);
        Assert.Equal(host.Runtime.Time.FrameCount, rig.After.Frames.Count);
    }

    [Fact]
    public void ASoundOutputTapThatThrowsIsReportedOnceByTheFrameLoopAndTheFramesGoOn()
    {
        using Rig rig = Build("");
        HeadlessHost host = rig.Host;
        // The rig is built with an empty unit name, so the tap is the only thing that fails in
        // this test.
        host.Mixer.Tap = new ThrowingBlockTap();

        host.Step(30);

        // The tap throws on each block it is given, yet thirty frames may leave only one report.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("The sound output tap failed", StringComparison.Ordinal));
        Assert.Equal(host.Runtime.Time.FrameCount, rig.After.Frames.Count);
    }

    /// <summary>
    /// Builds the scene with the named unit armed; an empty name arms none. The callbacks capture
    /// the rig, which is filled in while the scene is built.
    /// </summary>
    private static Rig Build(string unit)
    {
        var rig = new Rig();
        rig.Host = UiScene.Start((runtime, root) =>
        {
            SceneObject camera = runtime.CreateObject("Main Camera");
            camera.LocalPosition = new Vector3(0, 0, -10);
            // Half the height of a 1080 pixel screen, so one world unit is one pixel and the pad's
            // position maps directly to PadScreen.
            camera.AddController<Camera>().OrthographicSize = 540;
            rig.Before = runtime.CreateObject("Before").AddController<Healthy>();

            // The broken controller takes world touches on a pad left of centre and UI clicks on a panel.
            SceneObject broken = runtime.CreateObject("Broken");
            broken.LocalPosition = new Vector3(-500, 0, 0);
            broken.AddController<SpriteRenderer>().Sprite = new Sprite("pad", new TextureImage("t", 4, 4, new byte[64]), 0.02f);
            broken.AddController<TouchArea>();
            rig.Broken = broken.AddController<Broken>();
            // The rig and the unit are set only after AddController has returned, so the creation
            // row relies on OnCreate running later than that call.
            rig.Broken.Rig = rig;

            // The enabled step also runs as the object is created; that row breaks it only afterwards.
            rig.Broken.FailsIn = unit is "click callback" or "enabled step" ? "" : unit;
            rig.Listener = broken.AddController<Listener>();
            Broken onPanel = UiScene.ImageBox(root, "Panel", new Vector2(500, 300), new Vector2(200, 100)).SceneObject.AddController<Broken>();
            onPanel.Rig = rig;
            // Armed for the click callback only. If both Broken controllers were armed with the
            // same step, two reports would appear where the test demands a single one.
            onPanel.FailsIn = unit == "click callback" ? unit : "";

            rig.Button = UiScene.ImageBox(root, "Button", new Vector2(500, 0), new Vector2(200, 100)).SceneObject.AddController<UiButton>();
            // The first listener on the button and on the toggle throws whatever the unit is, but
            // only the rows that tap them get that far. The counting listener must be added second
            // to prove that the calls go on.
            rig.Button.AddListener(() => rig.Fail(rig.Button.Runtime, "click listener"));
            rig.Button.AddListener(() => rig.OtherListenerCalls++);
            rig.Toggle = UiScene.ImageBox(root, "Toggle", new Vector2(500, -300), new Vector2(200, 100)).SceneObject.AddController<UiToggle>();
            rig.Toggle.AddListener(_ => rig.Fail(rig.Toggle.Runtime, "value listener"));
            rig.Toggle.AddListener(_ => rig.OtherListenerCalls++);

            rig.After = runtime.CreateObject("After").AddController<Healthy>();
        });
        return rig;
    }

    /// <summary>
    /// Makes the unit run, or queues it for the step that follows. The creation, start-up and
    /// per-frame steps have no case because the runtime runs them by itself.
    /// </summary>
    private static void Trigger(Rig rig, string unit)
    {
        HeadlessHost host = rig.Host;
        switch (unit)
        {
            case "enabled step":
                // Armed only now, then switched off and on, so that the failure comes from this
                // change and not from the creation of the object.
                rig.Broken.FailsIn = unit;
                rig.Broken.Enabled = false;
                rig.Broken.Enabled = true;
                break;
            case "disabled step":
                rig.Broken.Enabled = false;
                break;
            case "teardown step":
                host.Runtime.Destroy(rig.Broken.SceneObject);
                break;
            case "message \"Poke\"":
                rig.Broken.SceneObject.SendMessage("Poke");
                break;
            case "timed routine":
                rig.Broken.StartRoutine(rig.Broken.BreaksOnSecondResume());
                break;
            case "delayed call":
                // 0.01 s is shorter than a frame of about 0.017 s, so the call falls due in the
                // next step.
                rig.Broken.CallLater(() => rig.Fail(host.Runtime, "delayed call"), 0.01f);
                break;
            case "click listener":
                host.Tap(ButtonScreen);
                break;
            case "value listener":
                host.Tap(ToggleScreen);
                break;
            case "touch-start callback":
                host.Tap(PadScreen);
                break;
            case "click callback":
                host.Tap(PanelScreen);
                break;
        }
    }
}
