namespace Fretlark.Engine.Services;

/// <summary>A clock that moves only when told to; tests and the headless host drive it.</summary>
public sealed class SimulatedClock : IClock
{
    private readonly DateTime _start;

    public SimulatedClock(DateTime? start = null)
    {
        _start = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    }

    public double TimeSinceStart { get; private set; }

    public DateTime LocalNow => _start.AddSeconds(TimeSinceStart);

    public void Advance(double seconds) => TimeSinceStart += seconds;
}
