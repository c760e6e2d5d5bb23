/*
 * Pins down the order in which the engine creates, starts, steps and tears down controllers, along
 * with named messages, timed routines and scene loads. All but the scene-load test go through
 * Start, which registers one scene, loads it and hands back a headless host. Add puts a Probe on a
 * new object, and the probe's hooks append lines to a shared Journal, so one list shows the order
 * across objects. Frames pass only when a test steps the host, so the place of an assert relative
 * to a Step is part of what it checks.
 */
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Routines;
using Fretlark.Engine.Scene;

namespace Fretlark.Tests.Engine;

/// <summary>The ordering guarantees that controllers rely on.</summary>
public sealed class RuntimeTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class Probe : Controller
    {
        public Journal Journal = null!;

        public string Label = "";

        /// <summary>
        /// Counted apart from the journal so that a test can check how many frames a controller got
        /// without filtering lines.
        /// </summary>
        public int Frames;

        protected internal override void OnCreate() => Journal.Lines.Add($"create {Label}");

        protected internal override void OnStart() => Journal.Lines.Add($"start {Label}");

        protected internal override void OnFrame()
        {
            Frames++;
            Journal.Lines.Add($"frame {Label}");
        }

        protected internal override void OnEnabled() => Journal.Lines.Add($"enabled {Label}");

        protected internal override void OnDisabled() => Journal.Lines.Add($"disabled {Label}");

        protected internal override void OnTeardown() => Journal.Lines.Add($"teardown {Label}");

        public void Ping(string text) => Journal.Lines.Add($"ping {Label} {text}");

        public void Pong() => Journal.Lines.Add($"pong {Label}");
    }

    /// <summary>
    /// Builds and loads the scene but steps no frame, so the caller sees the state straight after a
    /// load. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Journal Journal) Start(Action<SceneRuntime, Journal> build)
    {
        var journal = new Journal();
        var host = new HeadlessHost(r => r.RegisterScene("t", rt => build(rt, journal)));
        host.Runtime.LoadScene("t");
        return (host, journal);
    }

    private static Probe Add(SceneRuntime runtime, Journal journal, string name, SceneObject? parent = null)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        Probe p = o.AddController<Probe>();
        // Set only after AddController has returned, so OnCreate must not have run by then or it
        // would meet a null Journal. This holds inside a scene's build callback, where the hooks
        // run later: the line "create a" already carries the label given here.
        p.Journal = journal;
        p.Label = name;
        return p;
    }

    [Fact]
    public void EveryCreationOfALoadRunsBeforeAnyStartAndStartRunsOnceBeforeTheFirstFrame()
    {
        (HeadlessHost host, Journal journal) = Start((r, j) =>
        {
            Probe a = Add(r, j, "a");
            Add(r, j, "b", a.SceneObject);
        });
        using (host)
        {
            host.Step(2);
            // Creation and enabling go in pairs, object by object, while starting waits until both
            // objects are created. The second frame adds only "frame" lines, which shows that a
            // start is not repeated.
            Assert.Equal(
                new[] { "create a", "enabled a", "create b", "enabled b", "start a", "start b", "frame a", "frame b", "frame a", "frame b" },
                journal.Lines);
        }
    }

    [Fact]
    public void InactiveObjectsGetNoFrameStepsAndAreNotFound()
    {
        (HeadlessHost host, Journal journal) = Start((r, j) =>
        {
            Add(r, j, "shown").SceneObject.Tag = "t";
            Probe hidden = Add(r, j, "hidden");
            hidden.SceneObject.Tag = "t";
            // Switched off while the scene is still being built, before its creation hooks run, so
            // not even a "create hidden" line may appear.
            hidden.SceneObject.SetActive(false);
        });
        using (host)
        {
            host.Step(3);
            Assert.DoesNotContain(journal.Lines, l => l.EndsWith("hidden", StringComparison.Ordinal));
            Assert.Null(host.Runtime.Find("hidden"));
            // Both objects carry the tag, so a single result shows that the search by tag passes
            // over the inactive one.
            Assert.Equal("shown", Assert.Single(host.Runtime.FindAllWithTag("t")).Name);

            // First activation is its creation; it then starts before its first frame.
            SceneObject hidden = host.Runtime.Roots.Single(o => o.Name == "hidden");
            // Roots still lists the inactive object although Find does not, which is how the test
            // gets hold of it to switch it on.
            hidden.SetActive(true);
            host.Step();
            Assert.Equal(new[] { "create hidden", "enabled hidden", "start hidden", "frame hidden" }, journal.Lines.Where(l => l.EndsWith("hidden", StringComparison.Ordinal)));
            Assert.NotNull(host.Runtime.Find("hidden"));
        }
    }

    [Fact]
    public void DestructionLandsAtTheEndOfTheFrame()
    {
        Probe? victim = null;
        (HeadlessHost host, Journal journal) = Start((r, j) =>
        {
            victim = Add(r, j, "victim");
            // A child of the victim, never destroyed by name, so its teardown can only come from
            // its parent's.
            Add(r, j, "child", victim.SceneObject);
        });
        using (host)
        {
            host.Step();
            // Asked for between two frames: the object stays findable until the next step, gets
            // its second OnFrame there, and is gone when that step returns.
            host.Runtime.Destroy(victim!.SceneObject);
            Assert.NotNull(host.Runtime.Find("victim"));
            host.Step();
            Assert.Null(host.Runtime.Find("victim"));
            Assert.Null(host.Runtime.Find("child"));
            Assert.Contains("teardown victim", journal.Lines);
            Assert.Contains("teardown child", journal.Lines);

            // The frame in which it was asked for still ran its step.
            Assert.Equal(2, victim.Frames);
        }
    }

    [Fact]
    public void NamedMessagesReachEveryControllerWithTheOperation()
    {
        (HeadlessHost host, Journal journal) = Start((r, j) =>
        {
            Probe first = Add(r, j, "target");
            // Two controllers of one type on the same object, so a message must reach both, in the
            // order they were added.
            Probe second = first.SceneObject.AddController<Probe>();
            second.Journal = j;
            second.Label = "second";
        });
        using (host)
        {
            SceneObject target = host.Runtime.Find("target")!;
            Assert.True(target.SendMessage("Ping", "hi"));
            Assert.True(target.SendMessage("Pong"));
            // The prefix filter drops the "create" and "enabled" lines left by the load and keeps
            // the pings and pongs.
            Assert.Equal(new[] { "ping target hi", "ping second hi", "pong target", "pong second" }, journal.Lines.Where(l => l.StartsWith("p", StringComparison.Ordinal)));

            Assert.False(target.SendMessage("Missing"));
            // Has to come before the call with requireReceiver, because the log accumulates and
            // that call does write an error naming "Missing".
            Assert.False(host.Log.Contains(Fretlark.Engine.Diagnostics.LogLevel.Error, "Missing"));
            Assert.False(target.SendMessage("Missing", requireReceiver: true));
            Assert.True(host.Log.Contains(Fretlark.Engine.Diagnostics.LogLevel.Error, "\"Missing\""));
        }
    }

    [Fact]
    public void TimedRoutinesFollowTheSimulatedClockAndStop()
    {
        var marks = new List<(string, double)>();
        Probe? owner = null;
        (HeadlessHost host, _) = Start((r, j) => owner = Add(r, j, "owner"));
        using (host)
        {
            // A coarse frame of 0.1 s makes the due times below fall between frames, so each
            // callback has to wait for the first frame past its time.
            host.FrameTime = 0.1f;
            host.Step();
            IEnumerator<Wait?> Routine()
            {
                marks.Add(("begin", host.Clock.TimeSinceStart));
                yield return Wait.Seconds(0.25);
                marks.Add(("after wait", host.Clock.TimeSinceStart));
                yield return null;
                marks.Add(("next frame", host.Clock.TimeSinceStart));
            }

            owner!.StartRoutine(Routine());
            // Would be due at 0.15 and run in the frame at 0.2, but it is stopped before any frame
            // passes, so its mark must be missing from the list.
            RoutineHandle stopped = owner.CallLater(() => marks.Add(("stopped ran", 0)), 0.05f);
            owner.CallLater(() => marks.Add(("delayed", host.Clock.TimeSinceStart)), 0.15f);
            owner.StopRoutine(stopped);
            host.Step(6);

            Assert.Equal(new[] { "begin", "delayed", "after wait", "next frame" }, marks.Select(m => m.Item1));
            // All waits count from 0.1. The 0.15 s delay is due at 0.25 and runs at 0.3; the 0.25
            // s wait is due at 0.35 and ends at 0.4; the bare null then costs one more frame, to
            // 0.5.
            Assert.Equal(0.1, marks[0].Item2, 6);
            Assert.Equal(0.3, marks[1].Item2, 6);
            Assert.Equal(0.4, marks[2].Item2, 6);
            Assert.Equal(0.5, marks[3].Item2, 6);
        }
    }

    [Fact]
    public void SceneLoadsReplaceTheSceneButKeepMarkedObjectsAndBackgroundLoadsWaitForActivation()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(r =>
        {
            r.RegisterScene("one", rt =>
            {
                Add(rt, journal, "old");
                Add(rt, journal, "keeper").SceneObject.KeepAcrossLoads();
            });
            r.RegisterScene("two", rt => Add(rt, journal, "new"));
        });
        host.Runtime.LoadScene("one");
        host.Step();

        // A background load builds up to a progress of 0.9 and stays there, with the old scene
        // still live, until AllowActivation is set. One step after that finishes the swap.
        SceneLoadOperation op = host.Runtime.LoadSceneInBackground("two");
        host.Step(3);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.NotNull(host.Runtime.Find("old"));

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(host.Runtime.Find("old"));
        Assert.NotNull(host.Runtime.Find("keeper"));
        Assert.NotNull(host.Runtime.Find("new"));
        Assert.Equal("two", host.Runtime.ActiveSceneName);
    }
}
