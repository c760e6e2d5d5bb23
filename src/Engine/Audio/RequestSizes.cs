namespace Fretlark.Engine.Audio;

/// <summary>The fewest and the most frames a sound device asked for at a time, so far.</summary>
public struct RequestSizes
{
    private int _fewest;

    /// <summary>The fewest frames asked for; 0 before the first request.</summary>
    public readonly int Fewest => Most == 0 ? 0 : _fewest;

    public int Most { get; private set; }

    /// <summary>How far apart the requests have been: the most less the fewest.</summary>
    public readonly int Spread => Most - Fewest;

    public void Note(int frames)
    {
        _fewest = Most == 0 ? frames : Math.Min(_fewest, frames);
        Most = Math.Max(Most, frames);
    }

    public override readonly string ToString() => $"{Fewest} to {Most}";
}
