using System.Diagnostics;

namespace Fretlark.Engine.Services;

/// <summary>The wall clock: the one place that reads real time.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();

    public double TimeSinceStart => _sinceStart.Elapsed.TotalSeconds;

#pragma warning disable RS0030 // the clock service is where real time is read
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
