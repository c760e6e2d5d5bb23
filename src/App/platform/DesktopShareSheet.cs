using Fretlark.Engine.Services;

namespace Fretlark.Platform;

/// <summary>
/// Sharing on a desktop: the files' full paths go to the clipboard, one a line, to paste wherever the user
/// wants them, and the first one's folder opens in the file manager.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly IDevice _device;

    public DesktopShareSheet(IDevice device)
    {
        _device = device;
    }

    public ShareOutcome Share(string subject, params IReadOnlyList<string> paths)
    {
        string[] full = paths.Select(Path.GetFullPath).ToArray();
        bool copied = _device.CopyToClipboard(string.Join('\n', full));
        bool shown = Path.GetDirectoryName(full[0]) is { } folder && Directory.Exists(folder) && _device.OpenFolder(folder);
        bool one = full.Length == 1;
        return (copied, shown) switch
        {
            (true, true) => new ShareOutcome(one ? "share_path_copied" : "share_paths_copied"),
            (true, false) => new ShareOutcome(one ? "share_path_copied_to" : "share_paths_copied_to", string.Join("  ", full)),
            _ => new ShareOutcome(one ? "share_file_is_at" : "share_files_are_at", string.Join("  ", full)),
        };
    }
}
