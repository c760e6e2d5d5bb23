using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Scenes;

namespace Fretlark.Sound;

/// <summary>
/// The tempo, the metronome and the strum patterns. Every click and stroke is an event on the mixer's sample
/// clock, posted up to a second ahead on a grid that is exact to the sample however long it runs; the chord a
/// stroke plays is read by the audio thread when the stroke comes, so a chord-board press changes the next
/// stroke. A change of tempo, metre or pattern takes effect from the next beat.
/// </summary>
public sealed class RhythmScript : Controller
{
    public const int PATTERN_LANE = 2;
    public const int METRONOME_LANE = 3;

    public static RhythmScript? instance;

    public UiLabel? tempoLabel;
    public UiLabel? patternLabel;
    public UiLabel? meterLabel;
    public UiLabel? playLabel;
    public UiImage? playFace;
    public UiImage? metronomeFace;
    public UiImage? recordClickFace;

    private const double LookAheadSeconds = 1.0;

    // With nothing running, the first beat comes this soon; a change lands on a beat at least this far ahead.
    private const double LeadInSeconds = 0.1;
    private const double ChangeMarginSeconds = 0.03;

    // A stroke's strings 3 ms apart, as a hand sweeps them; a muted stroke damped 50 ms after each string.
    private const long SpreadFrames = 3 * Mixer.SampleRate / 1000;
    private const long MutedFrames = 50 * Mixer.SampleRate / 1000;

    private readonly AudioEvent[] _batch = new AudioEvent[AudioSchedule.Capacity / 2];
    private readonly StrikeSet _chord = new();
    private readonly TapTempo _taps = new();
    private Voice _click = null!;
    private SoundClip _accentClick = null!;
    private SoundClip _beatClick = null!;
    private int _count;
    private int _tempo;
    private TimeSignature _meter = TimeSignature.FourFour;
    private int _pattern;
    private bool _metronome;
    private bool _recordClick;
    private bool _playing;
    private bool _gridRunning;
    private BeatGrid _grid;
    private long _barStep;
    private long _nextStep;
    private string? _chordCode;
    private string? _guitarType;
    private bool _tuningChanged = true;
    private bool _palmMuted;

    public int Tempo => _tempo;

    public TimeSignature Meter => _meter;

    public StrumPattern Pattern => StrumPatterns.All[_pattern];

    public bool IsPlaying => _playing;

    public bool MetronomeOn => _metronome;

    public bool RecordsClick => _recordClick;

    /// <summary>The grid the clicks and strokes fall on while either runs.</summary>
    public BeatGrid? Grid => _gridRunning ? _grid : null;

    /// <summary>The metronome's voice: heard always, handed to the recorder only while the click is recorded.</summary>
    public Voice ClickVoice => _click;

    protected override void OnCreate()
    {
        instance = this;
        var settings = Runtime.Services.Settings;
        _tempo = RhythmSettings.Tempo(settings);
        _meter = RhythmSettings.Meter(settings);
        _pattern = RhythmSettings.Pattern(settings);
        _recordClick = settings.GetInt(RhythmSettings.RECORD_CLICK_KEY, 0) == 1;
        _click = SceneObject.AddController<SoundVoice>().Voice;
        _click.LeftOutOfTap = !_recordClick;
        _accentClick = Click("accent click", 1760, 0.8f);
        _beatClick = Click("click", 1320, 0.5f);
        GuitarTuning.Changed += OnTuningChanged;
    }

    protected override void OnStart() => RefreshLooks();

    protected override void OnTeardown()
    {
        GuitarTuning.Changed -= OnTuningChanged;
        Post([AudioEvent.CancelLane(PATTERN_LANE), AudioEvent.CancelLane(METRONOME_LANE)]);
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (_playing && AppManager.instance?.playMode == "solo")
        {
            TogglePlaying();
        }

        if (!_gridRunning)
        {
            return;
        }

        RefreshChord();
        long horizon = Runtime.Services.Mixer.FramesMixed + (long)(LookAheadSeconds * Mixer.SampleRate);
        _count = 0;
        while (_grid.FrameOf(_nextStep) < horizon && _count <= _batch.Length - 13)
        {
            AddStep(_nextStep++);
        }

        Post(_batch.AsSpan(0, _count));
        Array.Clear(_batch, 0, _count);
    }

    /// <summary>Starts the pattern on the next beat (chord mode only), or stops it.</summary>
    public void TogglePlaying()
    {
        if (_playing)
        {
            _playing = false;
            Post([AudioEvent.CancelLane(PATTERN_LANE)]);
            _gridRunning = _metronome;
            Runtime.Services.Log.Info("Rhythm: the pattern stopped.");
        }
        else
        {
            if (AppManager.instance?.playMode == "solo")
            {
                return;
            }

            _playing = true;
            StartOrRegrid(newBar: true);
            Runtime.Services.Log.Info($"Rhythm: the pattern {Pattern.NameEntry} started at {_tempo} BPM.");
        }

        RefreshLooks();
    }

    public void ToggleMetronome()
    {
        _metronome = !_metronome;
        if (_metronome)
        {
            StartOrRegrid(newBar: false);
        }
        else
        {
            Post([AudioEvent.CancelLane(METRONOME_LANE)]);
            _gridRunning = _playing;
        }

        RefreshLooks();
    }

    public void ToggleRecordClick()
    {
        _recordClick = !_recordClick;
        _click.LeftOutOfTap = !_recordClick;
        Runtime.Services.Settings.SetInt(RhythmSettings.RECORD_CLICK_KEY, _recordClick ? 1 : 0);
        RefreshLooks();
    }

    /// <summary>Moves the tempo by <paramref name="beatsPerMinute"/>, within 40 to 240.</summary>
    public void StepTempo(int beatsPerMinute) => SetTempo(_tempo + beatsPerMinute);

    public void SetTempo(int beatsPerMinute)
    {
        int tempo = RhythmSettings.ClampTempo(beatsPerMinute);
        if (tempo == _tempo)
        {
            return;
        }

        _tempo = tempo;
        Runtime.Services.Settings.SetInt(RhythmSettings.TEMPO_KEY, tempo);
        Regrid(newBar: false);
        RefreshLooks();
    }

    /// <summary>A tap of the tap-tempo key: from the fourth tap on, the tempo follows the last four.</summary>
    public void TapTempo()
    {
        if (_taps.Tap(Runtime.Services.Clock.TimeSinceStart) is { } tempo)
        {
            SetTempo(tempo);
        }
    }

    /// <summary>The next (or previous) time signature; the bar starts again on the next beat.</summary>
    public void StepMeter(int by)
    {
        int at = IndexOf(TimeSignature.All, _meter);
        SetMeter(TimeSignature.All[(at + by + TimeSignature.All.Count) % TimeSignature.All.Count]);
    }

    /// <summary>The next (or previous) pattern, with its own time signature, from the next beat.</summary>
    public void StepPattern(int by)
    {
        _pattern = (_pattern + by + StrumPatterns.All.Count) % StrumPatterns.All.Count;
        Runtime.Services.Settings.SetString(RhythmSettings.PATTERN_KEY, Pattern.NameEntry);
        SetMeter(Pattern.Meter);
    }

    private void SetMeter(TimeSignature meter)
    {
        _meter = meter;
        Runtime.Services.Settings.SetString(RhythmSettings.METER_KEY, meter.Text);
        Regrid(newBar: true);
        RefreshLooks();
    }

    private void StartOrRegrid(bool newBar)
    {
        if (_gridRunning)
        {
            Regrid(newBar);
            return;
        }

        long origin = Runtime.Services.Mixer.FramesMixed + (long)(LeadInSeconds * Mixer.SampleRate);
        _grid = new BeatGrid(origin, 0, _tempo);
        _barStep = 0;
        _nextStep = 0;
        _gridRunning = true;
        _tuningChanged = true;
    }

    /// <summary>Drops what is posted and goes on from the next beat of the grid as it was, at the tempo now.</summary>
    private void Regrid(bool newBar)
    {
        if (!_gridRunning)
        {
            return;
        }

        Post([AudioEvent.CancelLane(PATTERN_LANE), AudioEvent.CancelLane(METRONOME_LANE)]);
        long step = _grid.NextBeatAt(Runtime.Services.Mixer.FramesMixed + (long)(ChangeMarginSeconds * Mixer.SampleRate));
        _grid = new BeatGrid(_grid.FrameOf(step), step, _tempo);
        _nextStep = step;
        if (newBar)
        {
            _barStep = step;
        }
    }

    private void AddStep(long step)
    {
        long frame = _grid.FrameOf(step);
        long inBar = Modulo(step - _barStep, _meter.Beats * StrumPattern.StepsPerBeat);
        if (_metronome && inBar % StrumPattern.StepsPerBeat == 0)
        {
            Add(AudioEvent.Start(METRONOME_LANE, frame, _click, inBar == 0 ? _accentClick : _beatClick, 1f));
        }

        if (!_playing)
        {
            return;
        }

        Stroke[] steps = Pattern.Steps;
        long inPattern = Modulo(step - _barStep, steps.Length);

        // The bar's first beat is accented, the other beats a little less, the steps between softer.
        float strength = inPattern == 0 ? 0.9f : inPattern % StrumPattern.StepsPerBeat == 0 ? 0.7f : 0.55f;
        Stroke stroke = steps[inPattern];
        switch (stroke.Kind)
        {
            case StrokeKind.Down:
            case StrokeKind.Muted:
                for (int i = 0; i < SoundScript.STRING_COUNT; i++)
                {
                    Strike(frame + (i * SpreadFrames), i, StrumSpread.Of(strength, step, i), damped: stroke.Kind == StrokeKind.Muted);
                }

                break;
            case StrokeKind.Up:
                for (int i = 0; i < SoundScript.STRING_COUNT; i++)
                {
                    int line = SoundScript.STRING_COUNT - 1 - i;
                    Strike(frame + (i * SpreadFrames), line, StrumSpread.Of(strength, step, line), damped: false);
                }

                break;
            case StrokeKind.Bass:
                Strike(frame, StrikeSet.Lowest, strength, damped: false);
                break;
            case StrokeKind.Single:
                Strike(frame, stroke.String, strength, damped: false);
                break;
        }
    }

    private void Strike(long frame, int index, float strength, bool damped)
    {
        Add(AudioEvent.Strike(PATTERN_LANE, frame, _chord, index, strength));
        if (damped && index >= 0)
        {
            Add(AudioEvent.Stop(PATTERN_LANE, frame + MutedFrames, SoundScript.instance!.recaudio[index]));
        }
    }

    /// <summary>Hands the audio thread the selected chord again when it, the instrument, the tuning or the palm mute changed.</summary>
    private void RefreshChord()
    {
        SoundScript? engine = SoundScript.instance;
        string code = SoundScript.strSelectedChordValue;
        string? type = AppManager.instance?.guitarType;
        bool palmMuted = PalmMute.IsOnNow;
        if (engine is null || (!_tuningChanged && ReferenceEquals(code, _chordCode) && type == _guitarType && palmMuted == _palmMuted))
        {
            return;
        }

        _chordCode = code;
        _guitarType = type;
        _palmMuted = palmMuted;
        _tuningChanged = false;
        var entries = new StrikeSetEntry[SoundScript.STRING_COUNT];
        int lowest = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            float pitch = SoundingPitch.OfCode(code, i);
            entries[i] = engine.StrikeEntry(i, pitch, StringNotes.For(i, pitch, VoiceNote.MediumStrength, palmMuted));
            if (lowest < 0 && pitch > 0f)
            {
                lowest = i;
            }
        }

        _chord.Publish(entries, lowest);
    }

    private void OnTuningChanged() => _tuningChanged = true;

    private void RefreshLooks()
    {
        if (tempoLabel is not null)
        {
            tempoLabel.Text = Runtime.ScreenText("rhythm_bpm", _tempo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (patternLabel is not null)
        {
            patternLabel.Text = Runtime.ScreenText(Pattern.NameEntry);
        }

        if (meterLabel is not null)
        {
            meterLabel.Text = _meter.Text;
        }

        if (playLabel is not null)
        {
            playLabel.Text = Runtime.ScreenText(_playing ? "rhythm_stop" : "rhythm_play");
        }

        Light(playFace, _playing);
        Light(metronomeFace, _metronome);
        Light(recordClickFace, _recordClick);
    }

    private static void Light(UiImage? face, bool on)
    {
        if (face is not null)
        {
            // Lit as the selected chord button is: dark text on the accent.
            face.Color = on ? Palette.Accent : Palette.Entry;
            if (face.SceneObject.GetChild(0)?.GetController<UiLabel>() is { } text)
            {
                text.Color = on ? Palette.Ink : Palette.Text;
            }
        }
    }

    private void Add(AudioEvent e) => _batch[_count++] = e;

    private void Post(ReadOnlySpan<AudioEvent> events)
    {
        // Absolute frames: the batch's anchor is the clock's first frame.
        if (events.Length > 0 && !Runtime.Services.Mixer.Schedule.Post(events, anchorFrame: 0))
        {
            Runtime.Services.Log.Warning("The rhythm's next beats were not played: the sound output is not taking events. Check the sound device.");
        }
    }

    private static long Modulo(long value, long by) => ((value % by) + by) % by;

    private static int IndexOf(IReadOnlyList<TimeSignature> all, TimeSignature meter)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], meter))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>A short decaying tone, the metronome's tick, at its loudest on its first sample.</summary>
    private static SoundClip Click(string name, double frequency, float level)
    {
        float[] samples = new float[Mixer.SampleRate * 30 / 1000];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Mixer.SampleRate;
            samples[i] = level * (float)(Math.Cos(2 * Math.PI * frequency * t) * Math.Exp(-t * 150));
        }

        return SoundClip.FromSamples(name, samples, 1, Mixer.SampleRate);
    }
}
