namespace Fretlark.Engine.Audio;

/// <summary>What a scheduled event does to its voice when its sample comes.</summary>
public enum AudioEventKind
{
    /// <summary>Sets the voice's clip and pitch and starts it from the clip's beginning.</summary>
    Start,

    /// <summary>Starts the voice again with the clip and pitch it holds at that sample.</summary>
    Restart,

    /// <summary>Sets the voice's volume.</summary>
    SetVolume,

    /// <summary>Silences the voice.</summary>
    Stop,

    /// <summary>
    /// Starts the voice with what a <see cref="StrikeSet"/> holds for one of its entries at that sample, the
    /// note struck with the event's strength.
    /// </summary>
    Strike,

    /// <summary>Drops the lane's events that have not happened yet; those that settle a lane are applied instead.</summary>
    CancelLane,
}
