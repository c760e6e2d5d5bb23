using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Keeps every voice event the mixer tells, in order.</summary>
internal sealed class VoiceEventLog : IVoiceEventListener
{
    public List<VoiceEvent> Events { get; } = [];

    public void OnVoiceEvent(in VoiceEvent voiceEvent) => Events.Add(voiceEvent);
}
