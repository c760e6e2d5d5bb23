using Fretlark.Engine.Services;

namespace Fretlark.Engine.Diagnostics;

/// <summary>
/// Runs one unit of work (a controller step, a message delivery, a listener) so that its failure stays
/// its own: the exception is logged with the object and the step, and the caller goes on with the next unit.
/// A unit that fails again and again is reported at most once a second, with the count in between.
/// </summary>
public sealed class FailureGuard
{
    /// <summary>Shortest time between two reports of the same failing unit.</summary>
    public const double RepeatSeconds = 1.0;

    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly Dictionary<(string Object, string? Component, string Step), Repeat> _repeats = new();

    public FailureGuard(ILog log, IClock clock)
    {
        _log = log;
        _clock = clock;
    }

    /// <summary>Runs <paramref name="unit"/> on <paramref name="state"/>; false when it threw.</summary>
    /// <param name="step">What the unit is, such as "per-frame step" or "click listener".</param>
    /// <param name="objectName">The scene object it belongs to.</param>
    /// <param name="component">The controller type, when there is one.</param>
    public bool Run<T>(T state, Action<T> unit, string step, string objectName, Type? component = null)
    {
        try
        {
            unit(state);
            return true;
        }
        catch (Exception e)
        {
            Report(e, step, objectName, component);
            return false;
        }
    }

    /// <summary>Runs a callback that needs nothing handed to it; false when it threw.</summary>
    public bool Run(Action unit, string step, string objectName, Type? component = null) =>
        Run(unit, static u => u(), step, objectName, component);

    /// <summary>Logs a failure caught elsewhere, under the same once-a-second rule.</summary>
    public void Report(Exception exception, string step, string objectName, Type? component = null)
    {
        var key = (objectName, component?.Name, step);
        double now = _clock.TimeSinceStart;
        if (_repeats.TryGetValue(key, out Repeat repeat) && now - repeat.LastReportAt < RepeatSeconds)
        {
            _repeats[key] = repeat with { Suppressed = repeat.Suppressed + 1 };
            return;
        }

        string owner = component is null ? $"\"{objectName}\"" : $"{component.Name} on \"{objectName}\"";
        string again = repeat.Suppressed > 0 ? $" It failed {repeat.Suppressed} more times since the last report." : "";
        _log.Error($"The {step} of {owner} failed and was skipped; the app goes on.{again} {exception}");
        _repeats[key] = new Repeat(now, 0);
    }

    private readonly record struct Repeat(double LastReportAt, int Suppressed);
}
