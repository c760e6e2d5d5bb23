using Fretlark.Engine.Services;

namespace Fretlark.Desktop.Audio;

/// <summary>
/// The sound stream's buffer length that held in the last run, in milliseconds under "soundBufferLength", so the
/// next run starts there instead of learning it again, a crackle or two at a time. A file without it starts at
/// the shortest.
/// </summary>
public static class SoundBufferSetting
{
    public const string SETTINGS_KEY = "soundBufferLength";

    /// <summary>The length to start from; 0 (the shortest) when none is kept or what is kept is no length.</summary>
    public static int Read(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Max(0, settings.GetInt(SETTINGS_KEY));
    }

    /// <summary>Keeps <paramref name="heldMilliseconds"/> for the next run; null (a length the user fixed) keeps what was there.</summary>
    public static void Keep(SettingsStore settings, int? heldMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (heldMilliseconds is { } ms)
        {
            settings.SetInt(SETTINGS_KEY, ms);
        }
    }
}
