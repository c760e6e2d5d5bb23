using Fretlark.Engine.Audio;

namespace Fretlark.Sound;

/// <summary>
/// A strum mode's steps as events on the mixer's sample clock, counted from the strum's first sample and handed to
/// the mixer in one batch. A new strum first cancels the steps of the one before that have not happened yet.
/// Each string is struck with a plain stroke's strength, spread a little between strings, and palm muted while
/// the switch is on.
/// </summary>
internal sealed class Strum
{
    /// <summary>The schedule lane of hand strums.</summary>
    public const int Lane = 1;

    // Technique1 has the most: a cancel, six arms and eleven volume steps for six voices.
    private const int MostSteps = 73;

    private readonly AudioEvent[] _steps = new AudioEvent[MostSteps];
    private readonly SoundScript _engine;
    private int _count;
    private long _strokes;

    public Strum(SoundScript engine)
    {
        _engine = engine;
    }

    /// <summary>Schedules <paramref name="mode"/> on <paramref name="chord"/>.</summary>
    /// <returns>The strings that the schedule starts, one bit each; false in <paramref name="posted"/> when the mixer had no room.</returns>
    public int Play(string chord, string mode, out bool posted)
    {
        _count = 0;
        _strokes++;
        Add(AudioEvent.CancelLane(Lane));
        int started = 0;
        switch (mode)
        {
            case "normal":
                for (int i = 0; i < SoundScript.STRING_COUNT; i++)
                {
                    Arm(i, chord, 150 * i);
                }

                Restrike(firstAtMs: 1200);
                started = 0b111111;
                break;
            case "Technique1":
                started = ArmAll(chord, 0, SoundScript.STRING_COUNT);
                for (int k = 0; k < 10; k++)
                {
                    SetVolume((100 - (k * k)) / 100f, 180 + (20 * k), settles: false);
                }

                // Whether the fade runs out or a later strum cuts it short, the voices end at full volume.
                SetVolume(1f, 380, settles: true);
                break;
            case "Technique2":
                started = ArmAll(chord, 0, SoundScript.STRING_COUNT);
                break;
            case "Technique3":
                started = ArmAll(chord, 0, 3);
                break;
            case "Technique4":
                started = ArmAll(chord, 3, SoundScript.STRING_COUNT);
                break;
            case "Technique5":
                Restrike(firstAtMs: 0);
                started = 0b111111;
                break;
        }

        posted = _engine.Runtime.Services.Mixer.Schedule.Post(_steps.AsSpan(0, _count));
        Array.Clear(_steps, 0, _count);
        return started;
    }

    /// <summary>Frames of the mixer's clock in a whole number of milliseconds (44.1 each, so every step of the table is exact).</summary>
    internal static long Frames(int ms) => (long)ms * Mixer.SampleRate / 1000;

    private int ArmAll(string chord, int from, int to)
    {
        int started = 0;
        for (int i = from; i < to; i++)
        {
            Arm(i, chord, 0);
            started |= 1 << i;
        }

        return started;
    }

    /// <summary>
    /// String i at character i of the code, a fret from the capo; the instrument and tuning are those at the call, so
    /// an instrument or tuning change lands on the next strum.
    /// </summary>
    private void Arm(int i, string chord, int atMs)
    {
        float pitch = SoundingPitch.OfCode(chord, i);
        VoiceNote note = StringNotes.For(i, pitch, StrumSpread.Of(VoiceNote.MediumStrength, _strokes, i), PalmMute.IsOnNow);
        Add(_engine.StartEvent(Lane, Frames(atMs), i, pitch, note));
    }

    /// <summary>Starts the six voices again with what they hold then, 30 ms apart.</summary>
    private void Restrike(int firstAtMs)
    {
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            Add(AudioEvent.Restart(Lane, Frames(firstAtMs + (30 * i)), _engine.recaudio[i]));
        }
    }

    private void SetVolume(float volume, int atMs, bool settles)
    {
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            Add(AudioEvent.SetVolume(Lane, Frames(atMs), _engine.recaudio[i], volume, settles));
        }
    }

    private void Add(AudioEvent step) => _steps[_count++] = step;
}
