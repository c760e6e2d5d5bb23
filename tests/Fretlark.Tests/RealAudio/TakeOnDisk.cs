using System.Diagnostics;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// Waits for a take to hold sound on disk. A take begins only once the app has stored that it is recording,
/// which a busy disk can hold up for a good part of a second after the press, so a check that times the take
/// or needs silence at its start waits for this rather than for the log line of the press.
/// </summary>
internal static class TakeOnDisk
{
    private const int HeaderBytes = 44;
    private const int BytesPerSecond = 44100 * 4;
    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(10);

    /// <summary>Returns once a take in <paramref name="dataFolder"/> holds more than <paramref name="seconds"/> of sound.</summary>
    /// <exception cref="TimeoutException">None did within <paramref name="timeout"/>.</exception>
    public static async Task WaitForSoundAsync(string dataFolder, double seconds, TimeSpan timeout)
    {
        long bytes = HeaderBytes + (long)(seconds * BytesPerSecond);
        var waited = Stopwatch.StartNew();
        while (!Directory.Exists(dataFolder) || !Directory.EnumerateFiles(dataFolder, "*.wav").Any(f => new FileInfo(f).Length > bytes))
        {
            if (waited.Elapsed > timeout)
            {
                throw new TimeoutException($"No take in {dataFolder} held {seconds} s of sound within {timeout.TotalSeconds} s.");
            }

            await Task.Delay(s_poll);
        }
    }
}
