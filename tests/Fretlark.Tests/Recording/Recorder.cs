using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

/// <summary>Drives the recorder and the saved recordings panel of a test app.</summary>
internal static class Recorder
{
    /// <summary>The record command, as the record button sends it; returns the new recording's path.</summary>
    public static string Start(TestApp app)
    {
        app.App.OnButtonDown("Btn_record_active");
        return app.App.fileName;
    }

    /// <summary>A recording of <paramref name="frames"/> frames of whatever the app sounds.</summary>
    public static string Make(TestApp app, int frames)
    {
        string path = Start(app);
        app.Host.Audio.RenderFrames(frames);
        app.App.stopRecording();
        return path;
    }

    public static string[] Listed(TestApp app) => SavedFiles.Read(app.Host.Services.Settings);

    public static SceneObject List(TestApp app) => app.Object("SavedFilesList");

    /// <summary>The rows now in the list, top first (those waiting for the end of the frame's destruction left out).</summary>
    public static SceneObject[] Rows(TestApp app) => List(app).Children.Skip(1).Where(r => !r.IsDestroyPending && !r.IsDestroyed).ToArray();

    public static string Label(SceneObject row) => row.GetChild(1)!.GetController<UiLabel>()!.Text;

    public static void Click(SceneObject row, int child) => row.GetChild(child)!.GetController<UiButton>()!.Click();

    /// <summary>Opens the panel with the play button and lets it slide in.</summary>
    public static void OpenPanel(TestApp app)
    {
        app.App.OnButtonDown("Btn_play_active");
        Assert.True(app.Host.StepUntil(() => app.App.savedFilesVisible, 120), "The saved recordings panel did not slide in.");
    }
}
