using Fretlark.Engine.Scene;
using Fretlark.Platform;

namespace Fretlark.Startup;

/// <summary>Brings the crash-report service up when its object starts, once its dependencies are known to be there.</summary>
public sealed class FirebaseInit : Controller
{
    /// <summary>The run's crash-report service (scene wiring).</summary>
    public CrashReportService crashReports = null!;

    /// <summary>The worker-thread continuation of the check, for whoever needs to wait for it.</summary>
    internal Task? Continuation { get; private set; }

    protected override void OnStart()
    {
        var log = Runtime.Services.Log;
        CrashReportService service = crashReports;

        // Runs on a worker thread and touches only the service and the log.
        Continuation = service.CheckAndFixDependenciesAsync().ContinueWith(
            check =>
            {
                DependencyStatus status = check.Result;
                if (status == DependencyStatus.Available)
                {
                    _ = service.DefaultInstance;
                }
                else
                {
                    log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
