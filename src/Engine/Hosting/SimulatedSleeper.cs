using Fretlark.Engine.Services;

namespace Fretlark.Engine.Hosting;

/// <summary>A sleep that returns at once after moving simulated time (and the sound rendered for it) on.</summary>
public sealed class SimulatedSleeper : ISleeper
{
    private readonly Action<double> _advance;

    public SimulatedSleeper(Action<double> advance)
    {
        _advance = advance;
    }

    public double TotalSleptSeconds { get; private set; }

    public void Sleep(TimeSpan duration)
    {
        TotalSleptSeconds += duration.TotalSeconds;
        _advance(duration.TotalSeconds);
    }
}
