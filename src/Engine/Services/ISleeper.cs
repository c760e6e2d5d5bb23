namespace Fretlark.Engine.Services;

/// <summary>Blocks the calling thread; in tests it advances simulated time instead.</summary>
public interface ISleeper
{
    void Sleep(TimeSpan duration);
}
