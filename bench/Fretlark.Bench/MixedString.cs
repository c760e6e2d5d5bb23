using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>One instrument's strings played through a real mixer voice, as the app plays them, read back as the left channel.</summary>
internal sealed class MixedString
{
    private readonly IGuitarModel _model;

    public MixedString(IGuitarModel model)
    {
        _model = model;
    }

    /// <summary><paramref name="seconds"/> of one note on a fresh mixer at full volume, struck as given.</summary>
    public double[] Render(int line, float pitch, float strength, bool palmMuted, double seconds)
    {
        (Mixer mixer, Voice voice, StringSource source) = Fresh(line);
        voice.Play(source, pitch, Note(line, strength, palmMuted));
        return Left(mixer, (int)(seconds * Mixer.SampleRate));
    }

    /// <summary>The largest step of the first 50 ms of a hardest open note, and of the 50 ms after it is struck again 1 s later.</summary>
    public (double Own, double Restart) RestartSteps(int line, float pitch, float strength)
    {
        (Mixer mixer, Voice voice, StringSource source) = Fresh(line);
        voice.Play(source, 1f, Note(line, 1f, false));
        double[] first = Left(mixer, Mixer.SampleRate);
        voice.Play(source, pitch, Note(line, strength, false));
        double[] after = Left(mixer, Mixer.SampleRate / 20);
        return (LargestStep(first.AsSpan(0, Mixer.SampleRate / 20)), LargestStep(after));
    }

    private (Mixer Mixer, Voice Voice, StringSource Source) Fresh(int line)
    {
        var mixer = new Mixer();
        return (mixer, mixer.CreateVoice(), new StringSource(_model, OpenString.StandardTuning[line]));
    }

    private static VoiceNote Note(int line, float strength, bool palmMuted) =>
        new(line, StringNotes.OpenPitches[line], strength, palmMuted);

    private static double[] Left(Mixer mixer, int frames)
    {
        var stereo = new float[frames * Mixer.Channels];
        mixer.Render(stereo);
        var left = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = stereo[2 * i];
        }

        return left;
    }

    private static double LargestStep(ReadOnlySpan<double> signal)
    {
        double largest = 0;
        for (int i = 1; i < signal.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(signal[i] - signal[i - 1]));
        }

        return largest;
    }
}
