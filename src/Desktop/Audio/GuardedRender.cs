using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Audio;

/// <summary>Renders a sound device's request on its own thread, where an exception must not reach native code.</summary>
internal static class GuardedRender
{
    /// <summary>Fills <paramref name="output"/> through <paramref name="timekeeper"/>.</summary>
    /// <returns>False, with <paramref name="output"/> silent and the failure logged, when the mix threw.</returns>
    public static bool Run(DeviceTimekeeper timekeeper, Span<float> output, double now, ILog? log)
    {
        try
        {
            timekeeper.Render(output, now);
            return true;
        }
        catch (Exception ex)
        {
            // Crossing into native code would end the process.
            output.Clear();
            log?.Error($"Audio stopped: rendering for the sound device failed: {ex}");
            return false;
        }
    }

    /// <summary>Mixes the notes started since the last render in from <paramref name="from"/> through <paramref name="timekeeper"/>.</summary>
    /// <returns>The frames put into <paramref name="output"/>; 0, with the failure logged, when the mix threw.</returns>
    public static int CatchUp(DeviceTimekeeper timekeeper, long from, Span<float> output, ILog? log)
    {
        try
        {
            return timekeeper.CatchUp(from, output);
        }
        catch (Exception ex)
        {
            // Crossing into native code would end the process; the notes are heard from the next render.
            log?.Error($"Mixing a new note in early failed; it is heard behind the queue instead: {ex}");
            return 0;
        }
    }
}
