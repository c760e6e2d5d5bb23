using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Audio;

/// <summary>Chooses where the app's sound goes; a missing device never stops the app.</summary>
public static class AudioOutput
{
    /// <summary>Mode that plays through the sound card when there is one.</summary>
    public const string DeviceMode = "device";

    /// <summary>Mode that renders in real time but plays nothing.</summary>
    public const string NullMode = "null";

    /// <summary>Opens the output for <paramref name="mode"/>; start the result with the mixer and dispose it at exit.</summary>
    /// <param name="mode">"device" to try the sound card and fall back to the null sink, or "null" for the null sink.</param>
    /// <param name="log">Where the choice and any fallback are reported.</param>
    /// <param name="startMilliseconds">The stream's buffer length that held in an earlier run; 0 for the shortest.</param>
    /// <exception cref="ArgumentException">The mode is neither of the two.</exception>
    public static IAudioDriver Open(string mode, ILog log, int startMilliseconds = 0)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(log);
        switch (mode)
        {
            case NullMode:
                log.Info("Sound: the null sink was asked for; audio is rendered but not played.");
                return new NullSinkDriver(log);
            case DeviceMode:
                if (PulseAudioDriver.TryOpen(log, RaylibAudioDriver.FixedMilliseconds, startMilliseconds, out string missing) is { } stream)
                {
                    return stream;
                }

                log.Info($"Sound: no PulseAudio stream ({missing}); the audio device is tried instead.");
                if (RaylibAudioDriver.TryOpen(log, out string reason) is { } device)
                {
                    return device;
                }

                log.Warning($"Sound is off: {reason}. The app goes on without sound.");
                return new NullSinkDriver(log);
            default:
                throw new ArgumentException($"Audio mode '{mode}' is unknown; use '{DeviceMode}' or '{NullMode}'.", nameof(mode));
        }
    }
}
