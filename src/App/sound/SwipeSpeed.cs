using System.Numerics;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Sound;

/// <summary>
/// How fast a held pointer crosses the strings, so a slide strikes as hard as it moves: a slow drag plucks
/// softly, a fast swipe hard. It keeps where the pointer was at the end of each frame of the gesture; a string
/// the pointer enters asks how far across the strings it came over the last few hundredths of a second.
/// </summary>
public sealed class SwipeSpeed : Controller
{
    /// <summary>Across the strings, in string spacings per second: the speed of the softest and of the hardest stroke.</summary>
    public const float SLOWEST = 3f;

    /// <inheritdoc cref="SLOWEST"/>
    public const float FASTEST = 60f;

    /// <summary>The strength of the softest stroke a slide gives.</summary>
    public const float SOFTEST = 0.1f;

    // Long enough to smooth a mouse's whole-pixel steps at a thousand events a second, short enough to follow a flick.
    private const double Window = 0.03;
    private const int Kept = 32;

    private readonly double[] _times = new double[Kept];
    private readonly float[] _heights = new float[Kept];
    private int _count;
    private int _newest = -1;

    /// <summary>The strength of a stroke by the pointer now; a plain one when the gesture has no path yet.</summary>
    public float StrengthNow()
    {
        if (_count == 0 || Runtime.Services.Input.PointerPressed || WorldY() is not { } y)
        {
            return VoiceNote.MediumStrength;
        }

        double now = Runtime.Services.Clock.TimeSinceStart;
        int reference = -1;
        for (int k = 0; k < _count; k++)
        {
            int i = (_newest - k + Kept) % Kept;
            if (now - _times[i] > 0)
            {
                reference = i;
                if (now - _times[i] >= Window)
                {
                    break;
                }
            }
        }

        if (reference < 0)
        {
            return VoiceNote.MediumStrength;
        }

        float spacings = MathF.Abs(y - _heights[reference]) / GuitarBuilder.StringSpacing;
        return StrengthOf(spacings / (float)(now - _times[reference]));
    }

    /// <summary>The strength of a stroke crossing the strings at <paramref name="spacingsPerSecond"/>: logarithmic between the slowest and the fastest.</summary>
    public static float StrengthOf(float spacingsPerSecond)
    {
        float share = MathF.Log(Math.Max(spacingsPerSecond, SLOWEST) / SLOWEST) / MathF.Log(FASTEST / SLOWEST);
        return Math.Clamp(SOFTEST + ((1f - SOFTEST) * share), SOFTEST, 1f);
    }

    protected override void OnFrame()
    {
        // A gesture's path begins at its press: where the pointer was before says nothing of this stroke.
        InputState input = Runtime.Services.Input;
        if (input.PointerPressed || !input.PointerHeld)
        {
            _count = 0;
        }

        if (!input.PointerHeld || WorldY() is not { } y)
        {
            return;
        }

        _newest = (_newest + 1) % Kept;
        _times[_newest] = Runtime.Services.Clock.TimeSinceStart;
        _heights[_newest] = y;
        _count = Math.Min(_count + 1, Kept);
    }

    private float? WorldY() =>
        Runtime.FindController<Camera>()?.ScreenToWorldPoint(new Vector3(Runtime.Services.Input.PointerPosition, 0)).Y;
}
