using Fretlark.Engine.Audio;

namespace Fretlark.Sound;

/// <summary>The note a string voice is asked to sound, told to the mixer with its start so a take can be written down.</summary>
public static class StringNotes
{
    /// <summary>The open strings' notes as MIDI note numbers, string 0 first: E2 A2 D3 G3 B3 E4, the samples' own.</summary>
    public static readonly int[] OpenPitches = [40, 45, 50, 55, 59, 64];

    /// <summary>
    /// String <paramref name="line"/> played at a pitch factor over its open sample, struck with
    /// <paramref name="strength"/> and palm muted or not: the note it sounds; a factor of 0 (muted) sounds no note.
    /// </summary>
    public static VoiceNote For(int line, float pitch, float strength, bool palmMuted)
    {
        // The factor is a product of single-precision semitone steps, a hair off 2^(n/12): rounding finds n.
        int note = pitch > 0f ? OpenPitches[line] + (int)Math.Round(12 * Math.Log2(pitch)) : VoiceNote.NoPitch;
        return new VoiceNote(line, note is >= 0 and <= 127 ? note : VoiceNote.NoPitch, Math.Clamp(strength, 0f, 1f), palmMuted);
    }
}
