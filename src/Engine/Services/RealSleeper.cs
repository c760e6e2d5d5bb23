namespace Fretlark.Engine.Services;

/// <summary>Blocks the calling thread for real.</summary>
public sealed class RealSleeper : ISleeper
{
#pragma warning disable RS0030 // the sleeper service is where the thread really sleeps
    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
#pragma warning restore RS0030
}
