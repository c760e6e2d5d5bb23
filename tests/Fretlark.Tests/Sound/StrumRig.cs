using Fretlark.Engine.Audio;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>The real app with test clips in place of the guitar samples, so each string start can be told apart in the mix.</summary>
internal sealed class StrumRig : IDisposable
{
    public const int Rate = Mixer.SampleRate;

    public StrumRig(bool vibration = false)
    {
        App = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("vibration", vibration ? 1 : 0));
        Engine = SoundScript.instance!;
    }

    public TestApp App { get; }

    public SoundScript Engine { get; }

    /// <summary>Six clips of a 10 ms burst followed by silence.</summary>
    public static List<SoundClip?> Bursts() => Enumerable.Range(0, 6).Select(i =>
    {
        var samples = new float[Rate / 5];
        Array.Fill(samples, 0.5f, 0, Rate / 100);
        return (SoundClip?)SoundClip.FromSamples("burst" + i, samples, 1, Rate);
    }).ToList();

    /// <summary>Six clips of constant levels; string i has level <paramref name="unit"/> x 2^i, so a sum names its strings.</summary>
    public static List<SoundClip?> Levels(float unit, float seconds = 1f) => Enumerable.Range(0, 6).Select(i =>
    {
        var samples = new float[(int)(Rate * seconds)];
        Array.Fill(samples, unit * (1 << i));
        return (SoundClip?)SoundClip.FromSamples("level" + i, samples, 1, Rate);
    }).ToList();

    /// <summary>Renders what is due so far and starts a fresh capture.</summary>
    public void ClearCapture() => App.Host.Audio.ClearCapture();

    public float[] Left() => Audio.TestClips.Left(App.Host.Audio.Captured);

    /// <summary>Frames at which the signal rises out of at least 5 ms of silence.</summary>
    public static List<int> Onsets(float[] signal)
    {
        var onsets = new List<int>();
        int quiet = Rate;
        for (int i = 0; i < signal.Length; i++)
        {
            if (Math.Abs(signal[i]) > 1e-3f)
            {
                if (quiet >= Rate / 200)
                {
                    onsets.Add(i);
                }

                quiet = 0;
            }
            else
            {
                quiet++;
            }
        }

        return onsets;
    }

    /// <summary>Frames from <paramref name="onset"/> until the signal falls silent again.</summary>
    public static int BurstLength(float[] signal, int onset)
    {
        int end = onset;
        while (end < signal.Length && Math.Abs(signal[end]) > 1e-3f)
        {
            end++;
        }

        return end - onset;
    }

    public static int Frame(double ms) => (int)Math.Round(ms * Rate / 1000);

    /// <summary>The mean of a stretch of the signal, from and to milliseconds.</summary>
    public static float Mean(float[] signal, double fromMs, double toMs) =>
        signal[Frame(fromMs)..Frame(toMs)].Average();

    public void Dispose() => App.Dispose();
}
