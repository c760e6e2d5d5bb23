namespace Fretlark.Engine.Audio;

/// <summary>A voice's note beginning or ending, on the mixer's sample clock.</summary>
/// <param name="Frame">The output frame at which it is heard, counted from the mixer's first frame.</param>
/// <param name="Kind">What happened.</param>
/// <param name="Note">The note the voice was started with (for a stop, the one that ends).</param>
public readonly record struct VoiceEvent(long Frame, VoiceEventKind Kind, VoiceNote Note);
