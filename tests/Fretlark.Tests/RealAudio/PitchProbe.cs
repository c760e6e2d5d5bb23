using System.Numerics;

namespace Fretlark.Tests.RealAudio;

/// <summary>
/// Tells which note a new string brought in, from the sound just before its onset and just after. A note counts
/// by its first harmonics together, as the ear hears it, since a low string's fundamental can be weaker than its
/// overtones. What rang before is carried forward in phase and taken away, so a string that doubles an older
/// string's overtone (G3 over G2, C4 over C3, E4 over E3) still shows, where comparing levels alone may not.
/// </summary>
internal static class PitchProbe
{
    // The window after skips the pick's noisy start and still ends 135 ms after the onset, before the next
    // string of a strum whose strings come 150 +- 15 ms apart.
    private const double WindowSeconds = 0.120;
    private const double AttackSeconds = 0.015;

    // Up to the fifth harmonic, the combs of notes one or two semitones apart share no frequency.
    private const int Harmonics = 4;

    // About -100 dB: nothing was added.
    private const double NothingAdded = 1e-5;

    private const int PeakStepsPerSemitone = 100;

    private static readonly int[] s_neighbours = [-2, -1, 1, 2];

    /// <summary>Measures what the sound that starts at <paramref name="onset"/> added at <paramref name="expected"/> and beside it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The windows around the onset do not fit in the capture.</exception>
    public static PitchFinding Measure(MonoSignal signal, double onset, Note expected)
    {
        ArgumentNullException.ThrowIfNull(signal);
        int length = signal.Frames(WindowSeconds);
        int before = signal.FrameAt(onset) - length;
        int after = signal.FrameAt(onset) + signal.Frames(AttackSeconds);
        if (before < 0 || after + length > signal.Samples.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(onset), onset, "The windows around the onset run past the capture's ends.");
        }

        double Added(double frequency)
        {
            Complex now = ToneMeter.Phasor(signal.Samples.Slice(after, length), signal.SampleRate, frequency);
            Complex then = ToneMeter.Phasor(signal.Samples.Slice(before, length), signal.SampleRate, frequency);

            // A sinusoid that went on unchanged would have turned this far between the two windows' starts.
            Complex turn = Complex.FromPolarCoordinates(1, 2 * Math.PI * frequency * (after - before) / signal.SampleRate);
            return (now - (then * turn)).Magnitude;
        }

        double AddedNote(double fundamental) =>
            Math.Sqrt(Enumerable.Range(1, Harmonics).Sum(harmonic => Math.Pow(Added(fundamental * harmonic), 2)));

        Note bestNeighbour = s_neighbours.Select(expected.Shifted).MaxBy(note => AddedNote(note.Frequency));
        double peakHz = Enumerable.Range(-PeakStepsPerSemitone, (2 * PeakStepsPerSemitone) + 1)
            .Select(step => expected.Frequency * Math.Pow(2, step / (12.0 * PeakStepsPerSemitone)))
            .MaxBy(AddedNote);
        return new PitchFinding(
            expected, Decibels(AddedNote(expected.Frequency)), bestNeighbour, Decibels(AddedNote(bestNeighbour.Frequency)), peakHz);
    }

    private static double Decibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, NothingAdded));
}
