using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Audio;

/// <summary>A mixer voice owned by a scene object: made with the object, taken out of the mix when it is destroyed.</summary>
public sealed class SoundVoice : Controller
{
    private Voice? _voice;

    public Voice Voice => _voice ?? throw new InvalidOperationException($"The voice on \"{SceneObject.Name}\" is not created yet.");

    protected internal override void OnCreate() => _voice = Runtime.Services.Mixer.CreateVoice();

    protected internal override void OnTeardown()
    {
        if (_voice is not null)
        {
            Runtime.Services.Mixer.RemoveVoice(_voice);
        }
    }
}
