using Fretlark.Engine.Services;

namespace Fretlark.Platform;

/// <summary>
/// Sharing on a desktop: the file's full path goes to the clipboard, to paste wherever the user wants it,
/// and its folder opens in the file manager.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly IDevice _device;

    public DesktopShareSheet(IDevice device)
    {
        _device = device;
    }

    public ShareOutcome Share(string subject, string path)
    {
        string full = Path.GetFullPath(path);
        bool copied = _device.CopyToClipboard(full);
        bool shown = Path.GetDirectoryName(full) is { } folder && Directory.Exists(folder) && _device.OpenFolder(folder);
        return (copied, shown) switch
        {
            (true, true) => new ShareOutcome("share_path_copied"),
            (true, false) => new ShareOutcome("share_path_copied_to", full),
            _ => new ShareOutcome("share_file_is_at", full),
        };
    }
}
