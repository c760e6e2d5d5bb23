using Fretlark.App;
using Fretlark.Engine.Scene;

namespace Fretlark.Recording;

/// <summary>
/// On "Main Camera" beside the recorder: at start-up repairs the recordings a stopped run left, and every
/// frame stops a recording whose file can take no more.
/// </summary>
public sealed class RecorderWatch : Controller
{
    protected override void OnStart()
    {
        AppManager app = AppManager.instance ?? throw new InvalidOperationException("The recorder's app controller is missing.");
        if (RecordingProblem.FolderUnlistable(Runtime.Services.DataFolder) is { } unlistable)
        {
            Runtime.Services.Log.Warning(unlistable.Text);
        }

        RecordingRepair.RepairAll(Runtime.Services.Settings, Runtime.Services.Log, Runtime.Services.DataFolder, app.outputRate, app.headerSize);
    }

    protected override void OnFrame() => AppManager.instance?.WatchRecorder();
}
