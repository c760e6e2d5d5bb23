using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Makes its object the listener of the sound output: while enabled it is the mixer's tap and its voice
/// event listener, and hands every mixed block and every note start, restart and stop, on the audio thread,
/// to the other controllers on its object that take them (the recorder).
/// </summary>
public sealed class SoundOutputTap : Controller, IAudioTap, IVoiceEventListener
{
    private IAudioTap[] _listeners = [];
    private IVoiceEventListener[] _noteListeners = [];

    /// <summary>The controllers that get the blocks now.</summary>
    public IReadOnlyList<IAudioTap> Listeners => Volatile.Read(ref _listeners);

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        foreach (IAudioTap listener in Volatile.Read(ref _listeners))
        {
            listener.OnAudioBlock(interleaved, channels);
        }
    }

    public void OnVoiceEvent(in VoiceEvent voiceEvent)
    {
        foreach (IVoiceEventListener listener in Volatile.Read(ref _noteListeners))
        {
            listener.OnVoiceEvent(voiceEvent);
        }
    }

    protected internal override void OnEnabled()
    {
        FindListeners();
        Runtime.Services.Mixer.Tap = this;
        Runtime.Services.Mixer.VoiceEvents = this;
    }

    protected internal override void OnDisabled()
    {
        Mixer mixer = Runtime.Services.Mixer;
        if (ReferenceEquals(mixer.Tap, this))
        {
            mixer.Tap = null;
        }

        if (ReferenceEquals(mixer.VoiceEvents, this))
        {
            mixer.VoiceEvents = null;
        }
    }

    // Controllers may be added to the object after it started; the arrays are replaced, never changed, for the audio thread.
    protected internal override void OnFrame()
    {
        int taps = 0;
        int noteListeners = 0;
        IReadOnlyList<Controller> all = SceneObject.Controllers;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], this))
            {
                taps += all[i] is IAudioTap ? 1 : 0;
                noteListeners += all[i] is IVoiceEventListener ? 1 : 0;
            }
        }

        if (taps != _listeners.Length || noteListeners != _noteListeners.Length)
        {
            FindListeners();
        }
    }

    private void FindListeners()
    {
        Volatile.Write(ref _listeners, Others<IAudioTap>());
        Volatile.Write(ref _noteListeners, Others<IVoiceEventListener>());
    }

    private T[] Others<T>() => SceneObject.Controllers.OfType<T>().Where(c => !ReferenceEquals(c, this)).ToArray();
}
