using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.Services;

/// <summary>
/// The device service of both hosts: facts from the host, vibration as a shake of the picture,
/// addresses handed to a launcher, and a quit request the host loop honours.
/// </summary>
public sealed class Device : IDevice
{
    private readonly DeviceFacts _facts;
    private readonly PictureShake _shake;
    private readonly Func<string, bool> _launch;
    private readonly List<string> _opened = new();
    private readonly List<string> _openedFolders = new();

    public Device(DeviceFacts facts, PictureShake shake, Func<string, bool> launch)
    {
        _facts = facts;
        _shake = shake;
        _launch = launch;
    }

    public string SystemLanguage => _facts.SystemLanguage;

    public string Platform => _facts.Platform;

    public string AppIdentifier => _facts.AppIdentifier;

    public bool IsDevelopmentBuild => _facts.IsDevelopmentBuild;

    public bool CanVibrate => _facts.CanVibrate;

    public int VibrationCount { get; private set; }

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedAddresses => _opened;

    public void Vibrate()
    {
        if (!CanVibrate)
        {
            return;
        }

        VibrationCount++;
        _shake.Start();
    }

    public bool OpenAddress(string address)
    {
        _opened.Add(address);
        return _launch(address);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The host's clipboard; without one the text is only kept in <see cref="ClipboardText"/>.</summary>
    public Func<string, bool>? Clipboard { get; set; }

    /// <summary>The host's clipboard to read; without one, the text last copied here.</summary>
    public Func<string>? ClipboardReader { get; set; }

    /// <summary>The host's way to show a folder; without one no folder opens.</summary>
    public Func<string, bool>? FolderOpener { get; set; }

    /// <summary>The text last copied.</summary>
    public string? ClipboardText { get; private set; }

    public IReadOnlyList<string> OpenedFolders => _openedFolders;

    public bool CopyToClipboard(string text)
    {
        ClipboardText = text;
        return Clipboard?.Invoke(text) ?? true;
    }

    public string ReadClipboard() => ClipboardReader?.Invoke() ?? ClipboardText ?? "";

    public bool OpenFolder(string path)
    {
        _openedFolders.Add(path);
        return FolderOpener?.Invoke(path) ?? false;
    }
}
