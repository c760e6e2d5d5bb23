namespace Fretlark.Engine.Audio;

/// <summary>Hears every note start, restart and stop of the voices that play notes, where the mix makes it.</summary>
public interface IVoiceEventListener
{
    /// <summary>Called on the audio thread, during the block in which the change is heard; must return quickly, without waiting or allocating.</summary>
    void OnVoiceEvent(in VoiceEvent voiceEvent);
}
