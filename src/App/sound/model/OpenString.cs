namespace Fretlark.Sound.Model;

/// <summary>One open string of a guitar in standard tuning.</summary>
/// <param name="Index">0 for the low E up to 5 for the high E; also the sample's file number.</param>
/// <param name="Name">Scientific pitch name, for example "E2".</param>
/// <param name="Frequency">Equal-tempered frequency in hertz, from A4 = 440 Hz.</param>
internal sealed record OpenString(int Index, string Name, double Frequency)
{
    /// <summary>The six open strings from the low E up.</summary>
    public static IReadOnlyList<OpenString> StandardTuning { get; } =
    [
        new(0, "E2", FromMidiNote(40)),
        new(1, "A2", FromMidiNote(45)),
        new(2, "D3", FromMidiNote(50)),
        new(3, "G3", FromMidiNote(55)),
        new(4, "B3", FromMidiNote(59)),
        new(5, "E4", FromMidiNote(64)),
    ];

    /// <summary>A voicing value that moves evenly from <paramref name="lowE"/> on string 0 to <paramref name="highE"/> on string 5.</summary>
    public double Across(double lowE, double highE) => lowE + ((highE - lowE) * Index / 5.0);

    private static double FromMidiNote(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
