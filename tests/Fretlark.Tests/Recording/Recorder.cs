using Fretlark.App;
using Fretlark.Recording;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

/// <summary>Drives the recorder of a test app the way the record command does.</summary>
internal static class Recorder
{
    /// <summary>The start steps: the flag, the name from the clock, the file.</summary>
    public static string Start(TestApp app)
    {
        AppManager manager = app.App;
        manager.isRecording = true;
        manager.fileName = Path.Combine(app.Host.DataFolder, RecordingNames.FileNameFor(app.Host.Clock.LocalNow));
        manager.StartWriting(manager.fileName);
        return manager.fileName;
    }

    public static string[] Listed(TestApp app) => SavedFiles.Read(app.Host.Services.Settings);
}
