namespace Fretlark.Engine.Audio;

/// <summary>What a strike of one entry of a <see cref="StrikeSet"/> starts: which voice, with what (a source, if given, instead of the clip).</summary>
public readonly record struct StrikeSetEntry(Voice Voice, SoundClip? Clip, float Pitch, VoiceNote? Note, IVoiceSource? Source = null);
