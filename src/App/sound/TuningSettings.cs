using System.Globalization;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Sound;

/// <summary>
/// Keeps the tuning and the capo across runs: the six offsets as "-2,0,0,0,0,0", the player's own tuning
/// the same way, and the capo's fret. A file without them reads as standard tuning without a capo.
/// </summary>
public static class TuningSettings
{
    public const string TUNING_KEY = "tuning";
    public const string OWN_TUNING_KEY = "tuningOwn";
    public const string CAPO_KEY = "capo";

    /// <summary>Sets <see cref="GuitarTuning"/> from the store; a value that does not read is logged and left standard.</summary>
    public static void Load(SettingsStore settings, ILog log)
    {
        GuitarTuning.SetOffsets(Read(settings, TUNING_KEY, log) ?? TuningPresets.Standard.Offsets);
        int capo = settings.GetInt(CAPO_KEY, 0);
        if (capo is < 0 or > GuitarTuning.MAX_CAPO)
        {
            log.Warning($"The stored capo fret {capo} is outside 0 to {GuitarTuning.MAX_CAPO}; the guitar plays without a capo.");
            capo = 0;
        }

        GuitarTuning.SetCapo(capo);
    }

    /// <summary>Stores the tuning and the capo in use now.</summary>
    public static void Save(SettingsStore settings)
    {
        settings.SetString(TUNING_KEY, Format(GuitarTuning.Offsets));
        settings.SetInt(CAPO_KEY, GuitarTuning.Capo);
    }

    /// <summary>The player's own tuning as last set, or standard when none was kept.</summary>
    public static int[] LoadOwn(SettingsStore settings, ILog log) =>
        Read(settings, OWN_TUNING_KEY, log) ?? (int[])TuningPresets.Standard.Offsets.Clone();

    public static void SaveOwn(SettingsStore settings, IReadOnlyList<int> offsets) =>
        settings.SetString(OWN_TUNING_KEY, Format(offsets));

    public static string Format(IReadOnlyList<int> offsets) =>
        string.Join(",", offsets.Select(o => o.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Six whole numbers within the tuning's reach, or null (logged) when the stored text is anything else.</summary>
    public static int[]? Parse(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != SoundScript.STRING_COUNT)
        {
            return null;
        }

        var offsets = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out offsets[i])
                || Math.Abs(offsets[i]) > GuitarTuning.MAX_OFFSET)
            {
                return null;
            }
        }

        return offsets;
    }

    private static int[]? Read(SettingsStore settings, string key, ILog log)
    {
        if (!settings.HasKey(key))
        {
            return null;
        }

        string text = settings.GetString(key, "");
        int[]? offsets = Parse(text);
        if (offsets is null)
        {
            log.Warning($"The stored tuning \"{text}\" under \"{key}\" is not six offsets from -{GuitarTuning.MAX_OFFSET} to {GuitarTuning.MAX_OFFSET}; standard tuning is used instead.");
        }

        return offsets;
    }
}
