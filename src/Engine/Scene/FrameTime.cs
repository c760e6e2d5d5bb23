namespace Fretlark.Engine.Scene;

/// <summary>The frame clock that controllers read: frame time, time since start and frame count.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; private set; }

    public double TimeSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float deltaTime, double timeSinceStart)
    {
        DeltaTime = deltaTime;
        TimeSinceStart = timeSinceStart;
        FrameCount++;
    }
}
