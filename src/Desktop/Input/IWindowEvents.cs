using Fretlark.Engine.Input;

namespace Fretlark.Desktop.Input;

/// <summary>Where the loop waits for the window's input and hands it to the engine.</summary>
internal interface IWindowEvents : IDisposable
{
    /// <summary>How input is read, for the log.</summary>
    string Name { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Blocks until input arrives or <paramref name="seconds"/> have passed, whichever comes first.</summary>
    void Wait(double seconds);

    /// <summary>Ends a <see cref="Wait"/> early; callable from any thread.</summary>
    void Wake();

    /// <summary>
    /// Hands everything that arrived to <paramref name="input"/>, in order. Where two presses of one key would
    /// fall into one frame, <paramref name="runFrame"/> runs between them, so each is seen.
    /// </summary>
    /// <returns>Whether something arrived that the scene must see at once (a press, a release, a drag, a key, text, the wheel).</returns>
    bool Deliver(InputState input, Action runFrame);

    /// <summary>Whether the window lost its picture since the last call.</summary>
    bool TakeExposed();

    /// <summary>A frame was shown; showing one also polls the window.</summary>
    void AfterDraw();
}
