/*
 * Pins down the contract of AppMainThreadDispatcher: posted actions run on the main thread, in
 * posting order, in the next frame. Install ties the dispatcher to a runtime, the first post
 * creates its object, and each Step of the host runs the batch waiting at that point. That first
 * post must come from the main thread; once the object exists, workers may post too. The tests
 * record what ran in local lists and compare them between steps.
 */
using Fretlark.Ads;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Startup;

/// <summary>
/// The dispatcher is held in a static field, so these tests must not overlap with others that run a
/// host; sharing the collection keeps xUnit from running them in parallel.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MainThreadQueueTests
{
    /// <summary>
    /// Registers two empty scenes so that a test can change scene, and leaves the dispatcher object
    /// uncreated until something is posted.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(runtime =>
        {
            AppMainThreadDispatcher.Install(runtime);
            runtime.RegisterScene("a", _ => { });
            runtime.RegisterScene("b", _ => { });
        });
        host.Runtime.LoadScene("a");
        return host;
    }

    /// <summary>
    /// Runs the work on a fresh thread and joins it, so its effects are complete and visible on
    /// return and the lists need no lock. An exception escaping the work would end the test
    /// process, so work expected to throw is wrapped in Record.Exception.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void PostsRunInTheNextFrameInPostingOrderOnTheMainThread()
    {
        using HeadlessHost host = Start();
        var ran = new List<(string Name, int Thread)>();
        // Posting here first, on the main thread, creates the dispatcher that the worker's posts
        // below rely on.
        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);

        // Two posts from a worker thread between two frames.
        OnAnotherThread(() =>
        {
            AppMainThreadDispatcher.RunOnMainThread(() => ran.Add(("third", Environment.CurrentManagedThreadId)));
            AppMainThreadDispatcher.RunOnMainThread(() => ran.Add(("fourth", Environment.CurrentManagedThreadId)));
        });
        Assert.Empty(ran);

        host.Step();
        Assert.Equal(["first", "second", "third", "fourth"], ran.Select(r => r.Name));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        // A second frame shows that the batch was emptied and does not run again.
        host.Step();
        Assert.Equal(4, ran.Count);
    }

    [Fact]
    public void AnActionPostedByTheBatchWaitsForTheNextFrame()
    {
        using HeadlessHost host = Start();
        var ran = new List<string>();
        AppMainThreadDispatcher.RunOnMainThread(() =>
        {
            ran.Add("outer");
            // Posted while the batch is running, so it belongs to the next one. Were it to join
            // the current batch, an action that reposts itself would keep the frame from ending.
            AppMainThreadDispatcher.RunOnMainThread(() => ran.Add("inner"));
        });
        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add("outer 2"));

        host.Step();
        Assert.Equal(["outer", "outer 2"], ran);
        host.Step();
        Assert.Equal(["outer", "outer 2", "inner"], ran);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheRestOfItsBatchAndLaterPostsStillRun()
    {
        using HeadlessHost host = Start();
        var ran = new List<string>();
        // The throwing action goes first, so the two after it show that the batch carries on.
        AppMainThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("broken step"));
        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add("second"));
        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add("third"));

        host.Step();
        Assert.Equal(["second", "third"], ran);
        // The log line must carry the exception's own message, as nothing reaches the code that
        // posted the action.
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("posted action", StringComparison.Ordinal) && l.Message.Contains("broken step", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(["second", "third"], ran);
        // Cleared so that the last check sees only what the later post adds.
        ran.Clear();

        AppMainThreadDispatcher.RunOnMainThread(() => ran.Add("later"));
        host.Step();
        Assert.Equal(["later"], ran);
    }

    [Fact]
    public void TheFirstPostMakesOneKeptDispatcherAndAnotherDestroysItself()
    {
        using HeadlessHost host = Start();
        Assert.Null(AppMainThreadDispatcher.instance);
        AppMainThreadDispatcher.RunOnMainThread(() => { });
        AppMainThreadDispatcher first = AppMainThreadDispatcher.instance!;
        Assert.Equal(AppMainThreadDispatcher.OBJECT_NAME, first.SceneObject.Name);
        Assert.True(first.SceneObject.KeptAcrossLoads);

        // A second dispatcher is added by hand and the scene is changed, so the first must survive
        // both the rival and the load.
        host.Runtime.CreateObject("Another").AddController<AppMainThreadDispatcher>();
        host.Runtime.LoadScene("b");
        host.Step(3);
        Assert.Same(first, AppMainThreadDispatcher.instance);
        Assert.Same(first, Assert.Single(host.Runtime.FindControllers<AppMainThreadDispatcher>()));

        // The surviving dispatcher must still run posts after the scene change, not merely exist.
        var ran = false;
        AppMainThreadDispatcher.RunOnMainThread(() => ran = true);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void AFirstPostFromAWorkerThreadIsRefused()
    {
        using HeadlessHost host = Start();
        Exception? refused = null;
        OnAnotherThread(() => refused = Record.Exception(() => AppMainThreadDispatcher.RunOnMainThread(() => { })));
        Assert.IsType<InvalidOperationException>(refused);
        // A refused post must not leave a half-made dispatcher behind.
        Assert.Null(AppMainThreadDispatcher.instance);
    }

    [Fact]
    public void AfterTheFirstSceneIsBuiltOnAWorkerTheThreadRunningTheFramesIsTheMainThread()
    {
        // The desktop builds the first scene while its window opens, then runs the frames on its own thread.
        var host = new HeadlessHost(runtime => runtime.RegisterScene("a", _ => { }));
        // Install is left out of the host's setup so that it can be called on the worker below.
        using (host)
        {
            OnAnotherThread(() =>
            {
                AppMainThreadDispatcher.Install(host.Runtime);
                host.Runtime.LoadScene("a");
            });
            // Running a frame here makes this thread the main one, although Install and LoadScene
            // ran on another.
            host.Step();

            Exception? refused = null;
            // This is the first post of the test, so a worker is refused even though a worker did
            // the installing.
            OnAnotherThread(() => refused = Record.Exception(() => AppMainThreadDispatcher.RunOnMainThread(() => { })));
            var ran = new List<int>();
            AppMainThreadDispatcher.RunOnMainThread(() => ran.Add(Environment.CurrentManagedThreadId));
            host.Step();

            Assert.IsType<InvalidOperationException>(refused);
            Assert.Equal([Environment.CurrentManagedThreadId], ran);
        }
    }
}
