namespace Fretlark.Engine.Audio;

/// <summary>Pulls audio from a mixer and sends it somewhere; disposing it stops the sound.</summary>
public interface IAudioDriver : IDisposable
{
    /// <summary>Short name for logs, such as "null" or "device".</summary>
    string Name { get; }

    /// <summary>Begins rendering <paramref name="mixer"/>; call once.</summary>
    void Start(Mixer mixer);
}
