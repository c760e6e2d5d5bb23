using Fretlark.Sound.Model;

namespace Fretlark.Sound;

/// <summary>The six string sources of one instrument's model.</summary>
internal static class GuitarStrings
{
    /// <summary>The acoustic's (<paramref name="electric"/> false) or the electric's six strings, string 0 first.</summary>
    public static List<StringSource> Make(bool electric)
    {
        IGuitarModel model = electric ? new ElectricGuitar() : new AcousticGuitar();
        return [.. OpenString.StandardTuning.Select(s => new StringSource(model, s))];
    }
}
