namespace Fretlark.Sound.Model;

/// <summary>How an instrument turns the wave at a string's bridge into what a listener hears, sample by sample.</summary>
internal interface IRadiation
{
    /// <summary>Sets what depends on how strong the string is: <paramref name="hardestBridge"/> is the start of its hardest open stroke.</summary>
    void Calibrate(ReadOnlySpan<double> hardestBridge);

    /// <summary>A stroke begins, <paramref name="amplitude"/> times as strong as the hardest.</summary>
    void Strike(double amplitude);

    /// <summary>Radiates one sample of the wave at the bridge.</summary>
    double Process(double bridge);

    /// <summary>Silences it at once.</summary>
    void Reset();
}
