/*
 * Checks how sharing a recording is reported on a desktop, with the clipboard and the folder
 * opener replaced by delegates that return fixed answers. Each case runs one share and compares
 * the returned entry and optional path, then what the device recorded.
 */
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Services;
using Fretlark.Platform;

namespace Fretlark.Tests.Recording;

public sealed class ShareSheetTests
{
    [Theory]
    [InlineData(true, true, "share_path_copied", false)]
    [InlineData(true, false, "share_path_copied_to", true)]
    [InlineData(false, false, "share_file_is_at", true)]
    public void Sharing_copies_the_full_path_and_shows_the_folder_or_says_where_the_file_is(bool clipboard, bool launcher, string entry, bool givesPath)
    {
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-share-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // No file is written here, so the share has only the path text and its existing folder
            // to work from.
            string path = Path.Combine(folder, "2024-03-07_18.05.09.wav");
            var device = new Device(new DeviceFacts("en", "Linux", "app", false, false), new PictureShake(new SimulatedClock()), _ => true)
            {
                Clipboard = _ => clipboard,
                FolderOpener = _ => launcher,
            };

            ShareOutcome told = new DesktopShareSheet(device).Share("Fretlark", path);

            // The path comes back only when a step failed: (true, true) expects null, the other
            // two cases the full path.
            Assert.Equal(new ShareOutcome(entry, givesPath ? path : null), told);
            // The device notes the text and the folder even when a delegate answers false, so both
            // attempts are checked in every case.
            Assert.Equal(path, device.ClipboardText);
            Assert.Equal([folder], device.OpenedFolders);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
