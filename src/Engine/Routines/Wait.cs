namespace Fretlark.Engine.Routines;

/// <summary>What a timed routine waits for before it goes on.</summary>
public sealed class Wait
{
    private Wait(double seconds)
    {
        DurationSeconds = seconds;
    }

    /// <summary>Zero for "the next frame".</summary>
    public double DurationSeconds { get; }

    /// <summary>Go on in the next frame. Yielding null means the same.</summary>
    public static Wait NextFrame { get; } = new(0);

    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds));
}
