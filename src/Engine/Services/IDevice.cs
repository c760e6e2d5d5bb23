namespace Fretlark.Engine.Services;

/// <summary>What the app may ask of the machine it runs on.</summary>
public interface IDevice
{
    string SystemLanguage { get; }

    string Platform { get; }

    string AppIdentifier { get; }

    bool IsDevelopmentBuild { get; }

    bool CanVibrate { get; }

    /// <summary>One short vibration; on the desktop a short shake of the picture.</summary>
    void Vibrate();

    /// <summary>Opens an address with the system (browser or store); never through a shell.</summary>
    /// <returns>Whether a handler took the address; false when the system has none to hand it to.</returns>
    bool OpenAddress(string address);

    void Quit();

    /// <summary>Puts <paramref name="text"/> on the system clipboard; returns whether there was one to take it.</summary>
    bool CopyToClipboard(string text);

    /// <summary>The clipboard's text, empty when it holds none.</summary>
    string ReadClipboard();

    /// <summary>Shows an existing folder in the system's file manager, never through a shell; returns whether one opened it.</summary>
    bool OpenFolder(string path);
}
