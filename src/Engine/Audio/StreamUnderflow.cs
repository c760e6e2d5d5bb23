namespace Fretlark.Engine.Audio;

/// <summary>What an underflow the sound server reports was.</summary>
public enum StreamUnderflow
{
    /// <summary>The drain of a resting device, told: nothing was meant to play.</summary>
    Drain,

    /// <summary>The stream ran dry while the mix was silence: no one heard it, but the buffer is too short.</summary>
    Silent,

    /// <summary>The stream ran dry while something sounded: a crackle.</summary>
    Heard,
}
