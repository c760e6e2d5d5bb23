namespace Fretlark.Engine.Audio;

/// <summary>Reads a clip's samples as floats, whatever they are stored as; structs, so the resampler is compiled once per kind.</summary>
internal interface ISampleSource
{
    /// <summary>Sample <paramref name="index"/> of the interleaved data, which the caller has checked is in range.</summary>
    float At(int index);
}
