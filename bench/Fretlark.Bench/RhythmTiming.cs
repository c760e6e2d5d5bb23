using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Sound;

namespace Fretlark.Bench;

/// <summary>
/// Five minutes of the "Eighths" pattern at 240 BPM with the metronome, on the headless main scene, frame by
/// frame as the app runs: every stroke's first string (from the mixer's note listener) and every click (the
/// first sound after silence of the click voice, heard alone) against the exact grid. Run with
/// <c>-- rhythm-timing</c>.
/// </summary>
internal static class RhythmTiming
{
    private const int Minutes = 5;

    public static void Print()
    {
        Console.WriteLine($"strokes: {Measure(pattern: true)}");
        Console.WriteLine($"clicks: {Measure(pattern: false)}");
    }

    private static string Measure(bool pattern)
    {
        (HeadlessHost host, RhythmScript rhythm) = RhythmHost.Start("pattern_eighths", 240);
        using var owner = host;
        var strokes = new StrokeLog();
        host.Mixer.VoiceEvents = strokes;
        if (pattern)
        {
            rhythm.TogglePlaying();
        }
        else
        {
            rhythm.ToggleMetronome();
        }

        host.Audio.ClearCapture();
        long captureStart = host.Mixer.FramesMixed;
        var clicks = new List<long>();
        long quiet = Mixer.SampleRate;
        int frames = Minutes * 60 * 60;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (i % 60 == 59 || i == frames - 1)
            {
                float[] captured = host.Audio.Captured;
                for (int f = 0; f < captured.Length / 2; f++)
                {
                    if (captured[2 * f] != 0f)
                    {
                        if (quiet > Mixer.SampleRate / 20)
                        {
                            clicks.Add(captureStart + f);
                        }

                        quiet = 0;
                    }
                    else
                    {
                        quiet++;
                    }
                }

                captureStart += captured.Length / 2;
                host.Audio.ClearCapture();
            }
        }

        BeatGrid grid = rhythm.Grid!.Value;
        List<long> heard = pattern ? strokes.First : clicks;
        int stepBy = pattern ? 1 : StrumPattern.StepsPerBeat;
        long worst = 0;
        for (int k = 0; k < heard.Count; k++)
        {
            // The exact eighth at 240 BPM is 5,512.5 frames; each is rounded on its own, half up.
            long exact = grid.OriginFrame + (long)Math.Floor((k * stepBy * 5512.5) + 0.5);
            worst = Math.Max(worst, Math.Abs(heard[k] - exact));
        }

        double seconds = heard.Count > 0 ? (heard[^1] - grid.OriginFrame) / (double)Mixer.SampleRate : 0;
        return $"{heard.Count} over {seconds:F1} s; largest distance from the exact grid {worst} samples";
    }

    private sealed class StrokeLog : IVoiceEventListener
    {
        public List<long> First { get; } = new();

        public void OnVoiceEvent(in VoiceEvent voiceEvent)
        {
            // The first string of each stroke: strokes alternate down (string 0 first) and up (string 5 first).
            bool down = First.Count % 2 == 0;
            if (voiceEvent.Kind != VoiceEventKind.Stop && voiceEvent.Note.String == (down ? 0 : 5))
            {
                lock (First)
                {
                    if (First.Count == 0 || voiceEvent.Frame - First[^1] > 1000)
                    {
                        First.Add(voiceEvent.Frame);
                    }
                }
            }
        }
    }
}
