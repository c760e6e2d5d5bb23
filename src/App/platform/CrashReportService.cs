using Fretlark.Engine.Diagnostics;

namespace Fretlark.Platform;

/// <summary>
/// The desktop's crash-report service: crash reports are files in the app data folder, so its one
/// dependency is that the folder can be written. The check runs on a worker thread.
/// </summary>
public sealed class CrashReportService
{
    private readonly string _folder;
    private readonly ILog _log;
    private readonly Lazy<CrashReportApp> _defaultInstance;

    public CrashReportService(string folder, ILog log)
    {
        _folder = folder;
        _log = log;
        _defaultInstance = new Lazy<CrashReportApp>(BringUp, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>True once the default instance has been used, which turns crash reporting on.</summary>
    public bool IsUp => _defaultInstance.IsValueCreated;

    /// <summary>The service's default instance; its first use brings the service up.</summary>
    public CrashReportApp DefaultInstance => _defaultInstance.Value;

    /// <summary>Checks, and where it can fixes, that crash reports can be written; answers on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    private DependencyStatus Check()
    {
        string probe = Path.Combine(_folder, ".crash-report-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    private CrashReportApp BringUp()
    {
        _log.Info($"Crash reporting is on: reports are kept in {_folder}.");
        return new CrashReportApp("[DEFAULT]", _folder);
    }
}
