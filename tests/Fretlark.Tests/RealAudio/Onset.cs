namespace Fretlark.Tests.RealAudio;

/// <summary>A moment where a new sound starts.</summary>
/// <param name="Time">Seconds from the capture's start.</param>
/// <param name="RiseDb">How much louder the next few milliseconds are than the ones before.</param>
internal readonly record struct Onset(double Time, double RiseDb);
