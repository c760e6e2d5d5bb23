namespace Fretlark.AssetForge.Chords;

/// <summary>Voicings the library must list exactly as written.</summary>
internal static class FixedVoicings
{
    /// <summary>Code by title. A code may carry characters past the sixth; readers ignore them.</summary>
    public static IReadOnlyDictionary<string, string> ByTitle { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["C(0)"] = "332010",
        ["C(1)"] = "335553",
        ["C(2)"] = "X75558",
        ["C(3)"] = "8AA988",
        ["Cm(0)"] = "XX1013",
        ["C#(0)"] = "143121",
        ["D(0)"] = "XX0232",
        ["D#(0)"] = "XX1343",
        ["E(0)"] = "022100",
        ["F(0)"] = "133211",
        ["F#(0)"] = "244322",
        ["G(0)"] = "320003",
        ["G#(0)"] = "431114",
        ["A(0)"] = "X02220",
        ["A#(0)"] = "X13331",
        ["A#M7(0)"] = "X132311",
        ["B(0)"] = "224442",
        ["Bmadd9(2)"] = "XXCBC9",
        ["Bmadd9(3)"] = "XECBEX",
    };
}
