using Fretlark.Engine.Services;

namespace Fretlark.Sound;

/// <summary>The rhythm's stored choices, each under its own key.</summary>
public static class RhythmSettings
{
    public const string TEMPO_KEY = "rhythmTempo";
    public const string METER_KEY = "rhythmMeter";
    public const string PATTERN_KEY = "rhythmPattern";
    public const string RECORD_CLICK_KEY = "recordClick";

    public const int MIN_TEMPO = 40;
    public const int MAX_TEMPO = 240;
    public const int DEFAULT_TEMPO = 100;

    public static int ClampTempo(int beatsPerMinute) => Math.Clamp(beatsPerMinute, MIN_TEMPO, MAX_TEMPO);

    public static int Tempo(SettingsStore settings) => ClampTempo(settings.GetInt(TEMPO_KEY, DEFAULT_TEMPO));

    public static TimeSignature Meter(SettingsStore settings) => TimeSignature.Parse(settings.GetString(METER_KEY, TimeSignature.FourFour.Text));

    /// <summary>The stored pattern's place in <see cref="StrumPatterns.All"/>; the first when none or an unknown one is stored.</summary>
    public static int Pattern(SettingsStore settings)
    {
        string entry = settings.GetString(PATTERN_KEY, StrumPatterns.All[0].NameEntry);
        int index = StrumPatterns.All.Select(p => p.NameEntry).ToList().IndexOf(entry);
        return Math.Max(index, 0);
    }
}
