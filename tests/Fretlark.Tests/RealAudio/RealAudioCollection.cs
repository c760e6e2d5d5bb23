namespace Fretlark.Tests.RealAudio;

/// <summary>Runs the real-audio check on its own, after the other tests: a busy machine would move the strum's onsets.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealAudioCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Real audio";
}
