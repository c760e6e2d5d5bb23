namespace Fretlark.Sound.Model;

/// <summary>How one transverse polarisation of a string is tuned.</summary>
/// <param name="Frequency">Fundamental in hertz once the glide has settled.</param>
/// <param name="FundamentalT60">Seconds for the fundamental to fall by 60 dB.</param>
/// <param name="ReferenceT60">Seconds for an overtone at <see cref="StruckString.ReferenceFrequency"/> to fall by 60 dB.</param>
internal readonly record struct Polarisation(double Frequency, double FundamentalT60, double ReferenceT60);
