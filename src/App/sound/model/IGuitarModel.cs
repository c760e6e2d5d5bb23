namespace Fretlark.Sound.Model;

/// <summary>One instrument: how its strings are voiced and how their vibration becomes sound.</summary>
internal interface IGuitarModel
{
    /// <summary>Folder name of the instrument's samples, for example "acoustic".</summary>
    string Name { get; }

    /// <summary>Seed of the instrument's noise, so every run renders the same notes.</summary>
    ulong Seed { get; }

    /// <summary>The voicing of <paramref name="openString"/> on this instrument.</summary>
    StringVoicing VoicingFor(OpenString openString);

    /// <summary>A fresh, silent radiation stage for one string.</summary>
    IRadiation CreateRadiation(OpenString openString, double sampleRate);
}
