using Fretlark.Engine.Scene;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Makes its object the listener of the sound output: while enabled it is the mixer's tap and hands every
/// mixed block, on the audio thread, to the other controllers on its object that take blocks (the recorder).
/// </summary>
public sealed class SoundOutputTap : Controller, IAudioTap
{
    private IAudioTap[] _listeners = [];

    /// <summary>The controllers that get the blocks now.</summary>
    public IReadOnlyList<IAudioTap> Listeners => Volatile.Read(ref _listeners);

    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        foreach (IAudioTap listener in Volatile.Read(ref _listeners))
        {
            listener.OnAudioBlock(interleaved, channels);
        }
    }

    protected internal override void OnEnabled()
    {
        FindListeners();
        Runtime.Services.Mixer.Tap = this;
    }

    protected internal override void OnDisabled()
    {
        if (ReferenceEquals(Runtime.Services.Mixer.Tap, this))
        {
            Runtime.Services.Mixer.Tap = null;
        }
    }

    // Controllers may be added to the object after it started; the array is replaced, never changed, for the audio thread.
    protected internal override void OnFrame()
    {
        int listening = 0;
        IReadOnlyList<Controller> all = SceneObject.Controllers;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is IAudioTap && !ReferenceEquals(all[i], this))
            {
                listening++;
            }
        }

        if (listening != _listeners.Length)
        {
            FindListeners();
        }
    }

    private void FindListeners() =>
        Volatile.Write(ref _listeners, SceneObject.Controllers.OfType<IAudioTap>().Where(c => !ReferenceEquals(c, this)).ToArray());
}
