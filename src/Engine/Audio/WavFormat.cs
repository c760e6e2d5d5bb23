namespace Fretlark.Engine.Audio;

/// <summary>What a WAV file's 'fmt ' chunk says about how its samples are stored.</summary>
internal readonly record struct WavFormat(bool IsFloat, int Channels, int SampleRate, int BytesPerSample);
