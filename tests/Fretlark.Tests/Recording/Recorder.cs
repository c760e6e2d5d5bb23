using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;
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

    /// <summary>
    /// What a kill of the running app would leave: everything that reached the data folder's files by now,
    /// copied to <paramref name="copy"/> as the next run would find it, with its settings naming the copied
    /// recording as the one being written. Returns the copied recording's path.
    /// </summary>
    public static string CopyWhatAKillLeaves(TestApp app, string copy)
    {
        app.App.Writer!.Settle();
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(app.Host.DataFolder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return Path.Combine(copy, Path.GetFileName(app.App.fileName));
    }

    /// <summary>The copied settings name the first folder's file as the one being written; makes them name <paramref name="left"/>.</summary>
    public static void NameAsInProgress(string left)
    {
        var settings = new SettingsStore(Path.Combine(Path.GetDirectoryName(left)!, "settings.json"), new MemoryLog(), new SimulatedClock());
        settings.SetString(RecordingRepair.InProgressKey, left);
        settings.Flush();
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
