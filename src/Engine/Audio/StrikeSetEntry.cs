namespace Fretlark.Engine.Audio;

/// <summary>What a strike of one entry of a <see cref="StrikeSet"/> starts: which voice, with what.</summary>
public readonly record struct StrikeSetEntry(Voice Voice, SoundClip? Clip, float Pitch, VoiceNote? Note);
