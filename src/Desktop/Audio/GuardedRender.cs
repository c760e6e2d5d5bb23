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
}
