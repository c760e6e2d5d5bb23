namespace Fretlark.Sound;

/// <summary>A bar of <see cref="Beats"/> beats; the metronome accents the first. In 6/8 the beat is the eighth.</summary>
public sealed record TimeSignature(string Text, int Beats)
{
    public static readonly TimeSignature TwoFour = new("2/4", 2);
    public static readonly TimeSignature ThreeFour = new("3/4", 3);
    public static readonly TimeSignature FourFour = new("4/4", 4);
    public static readonly TimeSignature SixEight = new("6/8", 6);

    /// <summary>The note value of a beat: 4 for a quarter, 8 for an eighth.</summary>
    public int BeatUnit => int.Parse(Text.AsSpan(Text.IndexOf('/') + 1), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>In the order the control steps through them.</summary>
    public static readonly IReadOnlyList<TimeSignature> All = [TwoFour, ThreeFour, FourFour, SixEight];

    /// <summary>The signature written <paramref name="text"/>, or 4/4.</summary>
    public static TimeSignature Parse(string text) => All.FirstOrDefault(t => t.Text == text) ?? FourFour;
}
