/*
 * Checks that crash reporting comes up when its report folder can be written and that the app
 * keeps running when it cannot. Start builds a one-object scene holding FirebaseInit, hands it a
 * CrashReportService for the given folder and waits for its asynchronous start to end. The tests
 * then read the service state and the log, and remove what they put in the temp folder.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Platform;
using Fretlark.Startup;

namespace Fretlark.Tests.Startup;

public sealed class CrashReportStartTests
{
    /// <summary>
    /// Returns once the start-up continuation has completed, so callers can assert at once without
    /// polling. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, FirebaseInit Init, CrashReportService Service) Start(string folder)
    {
        FirebaseInit? init = null;
        CrashReportService? service = null;
        var host = new HeadlessHost(runtime => runtime.RegisterScene("s", r =>
        {
            // Created inside the scene builder because it needs the log of the runtime that is
            // building the scene.
            service = new CrashReportService(folder, r.Services.Log);
            init = r.CreateObject("Crash reports").AddController<FirebaseInit>();
            init.crashReports = service;
        }));
        host.Runtime.LoadScene("s");
        host.Step();
        ((IAsyncResult)init!.Continuation!).AsyncWaitHandle.WaitOne();
        return (host, init, service!);
    }

    [Fact]
    public void AWritableReportFolderBringsCrashReportingUp()
    {
        // The GUID keeps runs apart, and since neither level of the path exists yet, bringing the
        // service up has to create both.
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-crash-" + Guid.NewGuid().ToString("N"), "reports");
        (HeadlessHost host, _, CrashReportService service) = Start(folder);
        using (host)
        {
            Assert.True(service.IsUp);
            Assert.Equal(folder, service.DefaultInstance.ReportFolder);
            // Testing that the folder is writable must leave no file behind.
            Assert.Empty(Directory.GetFiles(folder));
            Assert.True(host.Log.Contains(LogLevel.Info, "Crash reporting is on"));
        }

        // Removes the GUID folder above "reports" too, after the host has been disposed.
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedWithTheStatusAndTheAppGoesOn()
    {
        // A file where the folder should be: it can be neither made nor written into.
        string blocker = Path.GetTempFileName();
        (HeadlessHost host, _, CrashReportService service) = Start(Path.Combine(blocker, "reports"));
        using (host)
        {
            Assert.False(service.IsUp);
            Assert.True(host.Log.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableOther"));
            // One more frame after the failure must run without throwing.
            host.Step();
        }

        File.Delete(blocker);
    }
}
