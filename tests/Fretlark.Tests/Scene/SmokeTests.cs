/*
 * Loads the main scene, runs a few frames, and fails if an error was logged or the main camera is
 * missing.
 */
namespace Fretlark.Tests.Scene;

[Collection(SceneCollection.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void MainSceneStartsWithoutErrors()
    {
        using TestApp app = TestApp.Start();
        app.Host.Step(5);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == Fretlark.Engine.Diagnostics.LogLevel.Error);
        Assert.NotNull(app.Runtime.Find("Main Camera"));
    }
}
