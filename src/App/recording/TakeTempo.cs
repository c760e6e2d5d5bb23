using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// A take's tempo and metre for its MIDI file: <see cref="BeatsPerMinute"/> beats of the note value
/// <see cref="BeatUnit"/> (4 a quarter, 8 an eighth, as in 6/8), <see cref="BeatsPerBar"/> to a bar.
/// </summary>
public readonly record struct TakeTempo(int BeatsPerMinute, int BeatsPerBar, int BeatUnit)
{
    /// <summary>What a take without a pattern is noted in: 120 quarter notes a minute, 4/4.</summary>
    public static TakeTempo Default { get; } = new(120, 4, 4);

    /// <summary>Whether the values can stand in a MIDI file: a tempo from 1 to 999, a bar of 1 to 32 quarters or eighths.</summary>
    public bool IsValid => BeatsPerMinute is >= 1 and <= 999 && BeatsPerBar is >= 1 and <= 32 && BeatUnit is 4 or 8;

    /// <summary>The tempo as MIDI gives it: microseconds per quarter note.</summary>
    public int MicrosecondsPerQuarterNote => (int)(60_000_000L * BeatUnit / (4L * BeatsPerMinute));

    /// <summary>The tick of an output frame, rounded to the nearest.</summary>
    public long TickOf(long frame)
    {
        // Quarter notes per minute are BeatsPerMinute * 4 / BeatUnit.
        long perMinute = 60L * Mixer.SampleRate * BeatUnit;
        return ((2 * frame * BeatsPerMinute * 4 * TakeMidi.TicksPerQuarterNote) + perMinute) / (2 * perMinute);
    }
}
