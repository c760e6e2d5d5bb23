using System.Globalization;

namespace Fretlark.Tests.RealAudio;

/// <summary>How clearly a new sound added one note, against the notes a semitone or two beside it.</summary>
/// <param name="Expected">The note that should have come in.</param>
/// <param name="AddedDb">The amplitude added at the expected note's first harmonics together, in decibels of full scale.</param>
/// <param name="BestNeighbour">The neighbouring note (one or two semitones away) that gained most.</param>
/// <param name="BestNeighbourDb">The amplitude added at its harmonics.</param>
/// <param name="PeakHz">The fundamental within a semitone of the expected one whose harmonics gained most.</param>
internal sealed record PitchFinding(Note Expected, double AddedDb, Note BestNeighbour, double BestNeighbourDb, double PeakHz)
{
    /// <summary>How far the expected note beats its strongest neighbour.</summary>
    public double MarginDb => AddedDb - BestNeighbourDb;

    /// <summary>How far the measured peak sits from the expected note, in cents.</summary>
    public double PeakCents => 1200 * Math.Log2(PeakHz / Expected.Frequency);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Expected} ({Expected.Frequency:F1} Hz) added {AddedDb:F1} dB, best neighbour {BestNeighbour} {BestNeighbourDb:F1} dB (margin {MarginDb:F1} dB), peak {PeakHz:F1} Hz ({PeakCents:+0;-0;0} cents)");
}
