using Fretlark.Engine.Audio;
using Fretlark.Engine.Services;

namespace Fretlark.Sound;

/// <summary>
/// One strum of a chord code in one mode. Every wait is measured from the strum's start, so sleeps that
/// overrun a little do not add up over the strum.
/// </summary>
internal sealed class Strum
{
    private readonly SoundScript _engine;
    private readonly string _chord;
    private readonly IClock _clock;
    private readonly ISleeper _sleeper;
    private readonly double _start;

    public Strum(SoundScript engine, string chord)
    {
        _engine = engine;
        _chord = chord;
        _clock = engine.Runtime.Services.Clock;
        _sleeper = engine.Runtime.Services.Sleeper;
        _start = _clock.TimeSinceStart;
    }

    public void Play(string mode)
    {
        switch (mode)
        {
            case "normal":
                for (int i = 0; i < SoundScript.STRING_COUNT; i++)
                {
                    _engine.Arm(i, _chord);
                    WaitUntil(150 * (i + 1));
                }

                WaitUntil(1200);
                Restrike(firstAtMs: 1200);
                break;
            case "Technique1":
                ArmAll(0, SoundScript.STRING_COUNT);
                WaitUntil(180);
                for (int k = 0; k < 10; k++)
                {
                    SetVolume((100 - (k * k)) / 100f);
                    WaitUntil(180 + (20 * (k + 1)));
                }

                SetVolume(1f);
                break;
            case "Technique2":
                ArmAll(0, SoundScript.STRING_COUNT);
                break;
            case "Technique3":
                ArmAll(0, 3);
                break;
            case "Technique4":
                ArmAll(3, SoundScript.STRING_COUNT);
                break;
            case "Technique5":
                Restrike(firstAtMs: 0);
                break;
        }
    }

    private void ArmAll(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            _engine.Arm(i, _chord);
        }
    }

    /// <summary>Starts the six voices again with what they hold, 30 ms apart.</summary>
    private void Restrike(int firstAtMs)
    {
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            _engine.recaudio[i].Play();
            WaitUntil(firstAtMs + (30 * (i + 1)));
        }
    }

    private void SetVolume(float volume)
    {
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            Voice voice = _engine.recaudio[i];
            voice.Volume = volume;
        }
    }

    private void WaitUntil(int msFromStart)
    {
        double remaining = (msFromStart / 1000.0) - (_clock.TimeSinceStart - _start);
        if (remaining > 0)
        {
            _sleeper.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }
}
