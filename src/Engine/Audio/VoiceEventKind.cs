namespace Fretlark.Engine.Audio;

/// <summary>What happened to a voice's note.</summary>
public enum VoiceEventKind : byte
{
    /// <summary>The voice began a note while it was silent.</summary>
    Start = 1,

    /// <summary>The voice began a note while its last one still sounded, cutting that one off.</summary>
    Restart = 2,

    /// <summary>The note ended: the voice was stopped or its clip ran out.</summary>
    Stop = 3,
}
