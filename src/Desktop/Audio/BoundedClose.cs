using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// Closes something that may never return (a sound device whose server died leaves its close joining a
/// thread that never ends): the close runs on a thread of its own, and the caller waits for it at most a while.
/// </summary>
internal static class BoundedClose
{
    /// <summary>Runs <paramref name="close"/>; false, and logged, when it did not finish within <paramref name="limit"/>.</summary>
    public static bool Run(string what, Action close, TimeSpan limit, ILog log)
    {
        var closing = new Thread(() =>
        {
            try
            {
                close();
            }
            catch (Exception e)
            {
                log.Warning($"Closing {what} failed: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Fretlark closing " + what,
        };
        closing.Start();
        if (closing.Join(limit))
        {
            return true;
        }

        log.Warning($"Closing {what} did not finish within {limit.TotalSeconds:0.##} s; the app goes on without waiting for it.");
        return false;
    }
}
