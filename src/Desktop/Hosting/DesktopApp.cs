using Fretlark.Desktop.Audio;
using Fretlark.Desktop.CommandLine;
using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Desktop.Hosting;

/// <summary>One run of the desktop app, with its log and, when something goes wrong, a crash report.</summary>
internal static class DesktopApp
{
    /// <summary>The exit code when the app crashed or could not do what the command line asked.</summary>
    public const int ExitFailed = 1;

    /// <summary>The app's pictures, sounds, fonts and texts, beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Runs the app as <paramref name="options"/> say; returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        string dataFolder = AppDataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        var clock = new RealClock();
        using var log = new FileLog(Path.Combine(dataFolder, "fretlark.log"), Console.Out, clock, options.EffectiveLogLevel);
        var crashes = new CrashReporter(dataFolder, clock, log);
        using NativeLibraryLog native = NativeLibraryLog.RouteTo(log);

        // A failure on another thread (the sound device's, say) ends the process; report it the same way.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            ReportCrash(crashes, (Exception)e.ExceptionObject);
            Environment.Exit(ExitFailed);
        };

        try
        {
            // Opening the window (a software GL's set-up above all) and building the first scene each take a good
            // part of the start, and neither needs the other: they run side by side.
            RaylibAudioDriver.SetLatencyDefault();
            ComposeTableCache.Use(log);
            UnusedMemory.ReturnLargeBlocksAtOnce();
            var renderer = new RaylibRenderer(AssetsFolder, log);
            Task<DesktopHost> building = Task.Run(() => new DesktopHost(options, dataFolder, clock, log, renderer));
            using DesktopWindow? window = DesktopWindow.TryOpen(options.WindowWidth, options.WindowHeight, Path.Combine(AssetsFolder, "art", "icon.png"), log);
            try
            {
                if (window is not null)
                {
                    renderer.UploadAheadUntil(building);
                }

                using DesktopHost host = building.GetAwaiter().GetResult();
                if (window is null)
                {
                    return ExitFailed;
                }

                host.Open(window);
                return host.Run();
            }
            finally
            {
                // Its textures go while the window's GL context still exists.
                renderer.Dispose();
            }
        }
        catch (Exception e)
        {
            ReportCrash(crashes, e);
            return ExitFailed;
        }
    }

    private static void ReportCrash(CrashReporter crashes, Exception exception)
    {
        string? report = crashes.Report(exception);
        try
        {
            Console.Error.WriteLine(report is null
                ? "Fretlark crashed; the report could not be saved, so it is above on standard error."
                : $"Fretlark crashed; the report is in {report}");
        }
        catch (IOException)
        {
            // Standard error is gone too; the exit code still says it.
        }
    }
}
