using System.ComponentModel;
using System.Diagnostics;

using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Opens web addresses with the system's handler. The address goes to the handler as one argument, never
/// through a shell, and a failure is logged rather than thrown.
/// </summary>
internal sealed class SystemLauncher
{
    private static readonly string[] s_schemes = ["http", "https", "mailto"];

    private readonly ILog _log;
    private readonly string? _opener;

    /// <summary>Uses <paramref name="opener"/> as the handler program; null picks the platform's.</summary>
    public SystemLauncher(ILog log, string? opener = null)
    {
        _log = log;
        _opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? null : "xdg-open");
    }

    /// <summary>Hands <paramref name="address"/> to the handler; returns the started handler, if any.</summary>
    public Process? Open(string address)
    {
        // Anything else could name a local file or look like an option to the handler.
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || !s_schemes.Contains(uri.Scheme))
        {
            _log.Warning($"Not opening \"{address}\": only http, https and mailto addresses are opened.");
            return null;
        }

        return Start(uri.AbsoluteUri);
    }

    /// <summary>Shows an existing folder, named by its full path, in the file manager; returns the started handler, if any.</summary>
    public Process? OpenFolder(string folder)
    {
        // A relative path could be read as an option or resolve somewhere unexpected.
        if (!Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            _log.Warning($"Not opening \"{folder}\": only an existing folder, by its full path, is opened.");
            return null;
        }

        return Start(folder);
    }

    private Process? Start(string target)
    {
        ProcessStartInfo start;
        if (_opener is null)
        {
            start = new ProcessStartInfo(target) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(_opener) { UseShellExecute = false };
            start.ArgumentList.Add(target);
        }

        try
        {
            Process? started = Process.Start(start);
            _log.Info($"Opened {target}");
            return started;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // No launcher is a state of the machine, not a fault of the app: the caller shows the address instead.
            _log.Warning($"Could not open {target} with {_opener ?? "the shell"}: {e.Message}. Install xdg-utils (xdg-open) to open links and folders from Fretlark.");
            return null;
        }
    }
}
