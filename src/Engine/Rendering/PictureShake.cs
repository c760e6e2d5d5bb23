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

    public PictureShake(IClock clock)
    {
        _clock = clock;
    }

    public void Start() => _startedAt = _clock.TimeSinceStart;

    public bool IsShaking => _clock.TimeSinceStart - _startedAt < DurationSeconds;

    /// <summary>The offset to draw the picture at now, in pixels; zero when still.</summary>
    public Vector2 Offset
    {
        get
        {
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
