/*
 * Checks scenes that are prepared on a worker thread while the host keeps stepping the current
 * one. Each test registers a "next" scene with a build callback and a preparation callback, and
 * waits for the preparation to end before the steps that should open the scene. The outcome
 * therefore does not depend on thread timing.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;

namespace Fretlark.Tests.Engine;

public sealed class BackgroundLoadTests
{
    [Fact]
    public void ABackgroundLoadPreparesOnAWorkerAndOpensOnlyWhenPreparedAndAllowed()
    {
        // Holds the preparation back until the test sets it. It is declared before the host, so it
        // is disposed after it.
        using var release = new ManualResetEventSlim();
        int preparedOn = 0;
        int prepared = 0;
        int built = 0;
        using var host = new HeadlessHost(runtime =>
        {
            runtime.RegisterScene("first", _ => { });
            runtime.RegisterScene("next", _ => built++, () =>
            {
                release.Wait();
                preparedOn = Environment.CurrentManagedThreadId;
                Interlocked.Increment(ref prepared);
            });
        });
        host.Runtime.LoadScene("first");
        host.Step();

        SceneLoadOperation load = host.Runtime.LoadSceneInBackground("next");
        int completed = 0;
        load.Completed += _ => completed++;
        host.Step(5);
        Assert.Equal(0, built);

        // Asked for by name while it prepares: the same load, still waiting for its preparation.
        host.Runtime.LoadScene("next");
        // Asking by name gives the waiting load its permission. The counts of one further down
        // show that no second load was started.
        Assert.True(load.AllowActivation);
        host.Step(5);
        Assert.Equal(0, built);
        Assert.Equal("first", host.Runtime.ActiveSceneName);

        release.Set();
        ((IAsyncResult)load.Preparation!).AsyncWaitHandle.WaitOne();
        // The preparation is over and activation is allowed, so these frames build the scene.
        host.Step(3);
        Assert.Equal(1, built);
        Assert.Equal(1, prepared);
        Assert.Equal(1, completed);
        Assert.True(load.IsDone);
        Assert.Equal("next", host.Runtime.ActiveSceneName);
        Assert.NotEqual(Environment.CurrentManagedThreadId, preparedOn);
    }

    [Fact]
    public void AFailedPreparationIsLoggedAndTheSceneStillOpens()
    {
        bool built = false;
        using var host = new HeadlessHost(runtime =>
        {
            runtime.RegisterScene("first", _ => { });
            runtime.RegisterScene("next", _ => built = true, () => throw new IOException("disk gone"));
        });
        host.Runtime.LoadScene("first");
        SceneLoadOperation load = host.Runtime.LoadSceneInBackground("next");
        ((IAsyncResult)load.Preparation!).AsyncWaitHandle.WaitOne();
        // Waiting on the handle only signals the end and does not rethrow the IOException. Nothing
        // has asked for the scene by name here, so the test gives the permission itself.
        load.AllowActivation = true;
        host.Step(3);
        Assert.True(built);
        Assert.True(host.Log.Contains(LogLevel.Error, "Preparing scene \"next\" in the background failed: disk gone"));
    }
}
