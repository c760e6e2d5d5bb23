namespace Fretlark.Engine.Services;

/// <summary>Time as the app sees it; simulated in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the app started.</summary>
    double TimeSinceStart { get; }

    /// <summary>Local date and time.</summary>
    DateTime LocalNow { get; }
}
