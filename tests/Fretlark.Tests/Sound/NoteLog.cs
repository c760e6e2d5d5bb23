using Fretlark.Engine.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>The notes the mixer starts, as it tells its listener on the sample each one starts.</summary>
internal sealed class NoteLog : IVoiceEventListener
{
    public List<VoiceEvent> Starts { get; } = new();

    /// <summary>Listens to <paramref name="app"/>'s mixer in place of the output tap.</summary>
    public static NoteLog ListenTo(TestApp app)
    {
        var log = new NoteLog();
        app.Host.Mixer.VoiceEvents = log;
        return log;
    }

    public void OnVoiceEvent(in VoiceEvent voiceEvent)
    {
        if (voiceEvent.Kind != VoiceEventKind.Stop)
        {
            Starts.Add(voiceEvent);
        }
    }
}
