using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Scene;

namespace Fretlark.Sound;

/// <summary>
/// The one controller through which the guitar sounds: six string voices and a playback voice, single
/// notes, strummed chords in six modes, and the watch that reports when a recording's playback starts or stops.
/// </summary>
public sealed partial class SoundScript : Controller
{
    public const int STRING_COUNT = 6;
    public const int PLAYBACK_VOICE = 6;

    public static SoundScript? instance;

    /// <summary>Voices 0 to 5 play strings 0 to 5; voice 6 plays back recordings.</summary>
    public readonly List<Voice> recaudio = new();

    /// <summary>The player's own open-string recordings of the acoustic, string 0 first, played by resampling; null where the string model plays.</summary>
    public List<SoundClip?> guitarAudios = new();

    /// <summary>The electric's, laid out the same way.</summary>
    public List<SoundClip?> electronicAudios = new();

    /// <summary>The acoustic's string model, a source per string, for the strings without a recording of their own.</summary>
    internal List<StringSource> guitarStrings = new();

    /// <summary>The electric's.</summary>
    internal List<StringSource> electronicStrings = new();

    public bool beforeState;

    private Strum? _strum;

    protected override void OnCreate()
    {
        if (chords_library.Length == 0)
        {
            chords_library = DefaultChordLibrary.Text;
        }

        for (int i = 0; i <= PLAYBACK_VOICE; i++)
        {
            recaudio.Add(SceneObject.AddController<SoundVoice>().Voice);
        }

        // A take was mixed, limited and tapped once already; playing it back scaled again would halve it.
        recaudio[PLAYBACK_VOICE].PlaysAtUnity = true;

        instance = this;
        chords_library = Runtime.Services.Settings.GetString("chords_library", chords_library);
        TuningSettings.Load(Runtime.Services.Settings, Runtime.Services.Log);

        // Said once at start-up; the list reads the same text and shows only what can be played.
        _ = ChordTexts.ReadLibrary(chords_library, Runtime.Services.Log);
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        bool playing = isPlayingRecord();
        if (playing != beforeState)
        {
            SceneObject? camera = Runtime.Find("Main Camera");
            string message = playing ? "onStartPlayRecord" : "onStopPlayRecord";
            if (camera is null)
            {
                Runtime.Services.Log.Error($"Message \"{message}\" has no receiver: there is no \"Main Camera\".");
            }
            else
            {
                camera.SendMessage(message, requireReceiver: true);
            }
        }

        beforeState = playing;
    }

    /// <summary>
    /// Plays one string at a pitch factor, struck with <paramref name="strength"/> (0 softest, 1 hardest) and
    /// palm muted while the switch is on; every touch on a string comes here.
    /// </summary>
    public static void PlaySolo(int lineNumber, float pitch, float strength = VoiceNote.MediumStrength)
    {
        SoundScript engine = Instance;
        engine.VibrateIfOn();
        engine.Sound(lineNumber, pitch, StringNotes.For(lineNumber, pitch, strength, PalmMute.IsOnNow));
    }

    /// <summary>
    /// Plays a chord code in a strum mode and returns at once: the mode's steps go to the mixer as events on its
    /// sample clock. A strum cancels the steps of the one before that have not happened yet; what sounds rings on.
    /// </summary>
    public static void PlayChord(string chord, string mode)
    {
        SoundScript engine = Instance;
        engine.VibrateIfOn();
        engine._strum ??= new Strum(engine);
        int scheduled = engine._strum.Play(chord, mode, out bool posted);
        if (!posted)
        {
            engine.Runtime.Services.Log.Warning($"The strum of {chord} was not played: the sound output is not taking events. Check the sound device.");
        }

        // A string the schedule starts swings with its start; the rest swing now.
        LineScript.vibrateLines(posted ? scheduled : 0);
    }

    private static SoundScript Instance =>
        instance ?? throw new InvalidOperationException("The sound engine has not started yet.");

    /// <summary>Starts string <paramref name="i"/> of the instrument chosen now at <paramref name="pitch"/>, playing <paramref name="note"/>.</summary>
    internal void Sound(int i, float pitch, VoiceNote note)
    {
        if (OwnSample(i) is null && ModelString(i) is { } model)
        {
            recaudio[i].Play(model, pitch, note);
        }
        else
        {
            recaudio[i].Play(OwnSample(i), pitch, note);
        }
    }

    /// <summary>The same start as a scheduled event, <paramref name="frame"/> frames after its batch's anchor.</summary>
    internal AudioEvent StartEvent(int lane, long frame, int i, float pitch, VoiceNote note) =>
        OwnSample(i) is null && ModelString(i) is { } model
            ? AudioEvent.Start(lane, frame, recaudio[i], model, pitch, note)
            : AudioEvent.Start(lane, frame, recaudio[i], OwnSample(i), pitch, note);

    /// <summary>What a strike of string <paramref name="i"/> starts, read by the audio thread at the strike.</summary>
    internal StrikeSetEntry StrikeEntry(int i, float pitch, VoiceNote note) =>
        new(recaudio[i], OwnSample(i), pitch, note, OwnSample(i) is null ? ModelString(i) : null);

    private static bool IsElectric => AppManager.instance?.guitarType == "electronic";

    /// <summary>The player's own recording of string <paramref name="i"/> of the instrument chosen now, if any.</summary>
    private SoundClip? OwnSample(int i)
    {
        List<SoundClip?> own = IsElectric ? electronicAudios : guitarAudios;
        return i < own.Count ? own[i] : null;
    }

    private StringSource? ModelString(int i)
    {
        List<StringSource> strings = IsElectric ? electronicStrings : guitarStrings;
        return i < strings.Count ? strings[i] : null;
    }

    private void VibrateIfOn()
    {
        if (AppManager.isVibrate)
        {
            Runtime.Services.Device.Vibrate();
        }
    }
}
