namespace Fretlark.Tests.RealAudio;

/// <summary>An equal-tempered note by its MIDI number, tuned to A4 = 440 Hz.</summary>
internal readonly record struct Note(int Midi)
{
    private static readonly string[] s_names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The fundamental in hertz.</summary>
    public double Frequency => 440.0 * Math.Pow(2.0, (Midi - 69) / 12.0);

    /// <summary>Scientific pitch name, such as "G2".</summary>
    public string Name => s_names[Midi % 12] + ((Midi / 12) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The note <paramref name="semitones"/> higher (or lower when negative).</summary>
    public Note Shifted(int semitones) => new(Midi + semitones);

    public override string ToString() => Name;
}
