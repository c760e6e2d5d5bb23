namespace Fretlark.Engine.Audio;

/// <summary>
/// What a voice's start plays, as a musician would write it down: which string, the sounding note and how
/// hard it was struck. The mixer hands it on with every start, restart and stop of the voice.
/// </summary>
/// <param name="String">The string, 0 (lowest) to 5.</param>
/// <param name="Pitch">The sounding note as a MIDI note number (60 is middle C), or <see cref="NoPitch"/> for a muted string.</param>
/// <param name="Strength">How hard it was struck, 0 (softest) to 1 (hardest).</param>
/// <param name="PalmMuted">Whether a palm damped the string.</param>
public readonly record struct VoiceNote(int String, int Pitch, float Strength, bool PalmMuted)
{
    /// <summary>The pitch of a string that is struck but does not sound.</summary>
    public const int NoPitch = -1;

    /// <summary>A plain pluck: neither soft nor hard.</summary>
    public const float MediumStrength = 0.5f;
}
