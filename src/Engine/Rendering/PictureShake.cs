using System.Numerics;
using Fretlark.Engine.Services;

namespace Fretlark.Engine.Rendering;

/// <summary>A short shake of the whole picture: the desktop's stand-in for a phone's vibration.</summary>
public sealed class PictureShake
{
    public const double DurationSeconds = 0.08;
    public const float AmplitudePixels = 4f;
    private readonly IClock _clock;
    private double _startedAt = double.NegativeInfinity;
    private bool _pending;

    public PictureShake(IClock clock)
    {
        _clock = clock;
    }

    /// <summary>
    /// Asks for a shake. It runs from the next frame drawn, since a strum that vibrates and then holds the
    /// main thread for up to 1.38 s would otherwise shake while nothing is drawn.
    /// </summary>
    public void Start() => _pending = true;

    public bool IsShaking => _pending || _clock.TimeSinceStart - _startedAt < DurationSeconds;

    /// <summary>The offset to draw the picture at now, in pixels; zero when still. Read once per drawn frame.</summary>
    public Vector2 Offset
    {
        get
        {
            if (_pending)
            {
                _pending = false;
                _startedAt = _clock.TimeSinceStart;
            }

            double t = _clock.TimeSinceStart - _startedAt;
            if (t < 0 || t >= DurationSeconds)
            {
                return Vector2.Zero;
            }

            float fade = (float)(1 - (t / DurationSeconds));
            double phase = t * 2 * Math.PI * 45;
            return new Vector2((float)Math.Sin(phase), (float)Math.Cos(phase * 1.3)) * AmplitudePixels * fade;
        }
    }
}
