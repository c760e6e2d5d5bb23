using System.Globalization;
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Guitar;

namespace Fretlark.Sound;

/// <summary>
/// One of the six strings: sounds when a touch starts on it or slides onto it, and swings for a few frames.
/// </summary>
public sealed class LineScript : Controller, ITouchStartHandler, ITouchEnterHandler
{
    public const string TAG = "line";

    private const int AllStrings = (1 << SoundScript.STRING_COUNT) - 1;

    /// <summary>Swing amplitude at the pluck, in world units.</summary>
    public float wave;

    public Vector3 orgnPos;

    public float tempWide;

    public int tempDir = -1;

    private TouchArea? _area;
    private Voice? _voice;
    private int _scheduledStarts;

    /// <summary>Starts the swing of every string but those in <paramref name="scheduledStrings"/> (one bit per string), which swing as the schedule starts them.</summary>
    public static void vibrateLines(int scheduledStrings = 0)
    {
        SoundScript? engine = SoundScript.instance;
        if (engine is null || scheduledStrings == AllStrings)
        {
            return;
        }

        foreach (SceneObject line in engine.Runtime.FindAllWithTag(TAG))
        {
            if (line.GetController<LineScript>() is { } script && (scheduledStrings & (1 << script.StringNumber)) == 0)
            {
                script.vibrate();
            }
        }
    }

    protected override void OnStart()
    {
        // The fret finder must see the fretboard under a string, so ray casts pass through strings.
        _area = SceneObject.AddController<TouchArea>();
        _area.FitToSprite();
        _area.ExcludeFromRayCasts = true;
        orgnPos = SceneObject.WorldPosition;
        _voice = SoundScript.instance?.recaudio[StringNumber];
        _scheduledStarts = _voice?.ScheduledStarts ?? 0;
    }

    protected override void OnFrame()
    {
        // A strum's step started this string's voice since the last frame.
        if (_voice is not null && _voice.ScheduledStarts != _scheduledStarts)
        {
            _scheduledStarts = _voice.ScheduledStarts;
            vibrate();
        }

        if (tempWide <= 0)
        {
            return;
        }

        tempDir = -tempDir;
        MoveTo(orgnPos + new Vector3(0, tempWide * tempDir, 0));
        tempWide -= 0.03f;
    }

    /// <summary>A touch on the string plucks it as a plain click does.</summary>
    public void OnTouchStart() => PlaySound();

    /// <summary>A slide onto the string strikes it as hard as the pointer crosses the strings.</summary>
    public void OnTouchEnter() => PlaySound(SceneObject.Parent?.GetController<SwipeSpeed>()?.StrengthNow() ?? VoiceNote.MediumStrength);

    /// <summary>Starts this string's swing from its rest position.</summary>
    public void vibrate()
    {
        tempWide = wave;
        MoveTo(orgnPos);
    }

    /// <summary>
    /// The picture swings, its touch area stays at rest: otherwise a finger resting on a string's edge
    /// would slip in and out of the swinging area and pluck it again and again.
    /// </summary>
    private void MoveTo(Vector3 position)
    {
        SceneObject.WorldPosition = position;
        if (_area is not null)
        {
            _area.WorldOffset = orgnPos - position;
        }
    }

    /// <summary>Plays this string as a plain pluck: the selected chord's fret in chord mode, the fret under the pointer in solo mode.</summary>
    public void PlaySound() => PlaySound(VoiceNote.MediumStrength);

    /// <summary>Plays this string struck with <paramref name="strength"/>, 0 softest to 1 hardest.</summary>
    public void PlaySound(float strength)
    {
        vibrate();
        int n = StringNumber;
        float pitch;
        if (AppManager.instance?.playMode == "solo")
        {
            SlideScript? finder = Runtime.Find(SlideScript.OBJECT_NAME)?.GetController<SlideScript>();
            int fret = finder?.GetFretNumber(new Vector3(Runtime.Services.Input.PointerPosition, 0)) ?? 0;

            // The board's far edge can count one past the last drawn fret; it plays the last one. Below the
            // capo the capo's fret sounds.
            fret = Math.Min(fret, SlideScript.NUMBER_OF_FRETS);
            pitch = SoundingPitch.Rate(n, SoundingPitch.FromCapo(fret));
        }
        else
        {
            pitch = SoundingPitch.OfCode(SoundScript.strSelectedChordValue, n);
        }

        SoundScript.PlaySolo(n, pitch, strength);
    }

    /// <summary>The string number: the object's name after its five-character prefix.</summary>
    public int StringNumber => int.Parse(SceneObject.Name.AsSpan(5), CultureInfo.InvariantCulture);
}
