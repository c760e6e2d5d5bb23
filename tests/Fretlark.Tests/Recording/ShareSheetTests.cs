using Fretlark.Engine.Rendering;
using Fretlark.Engine.Services;
using Fretlark.Platform;

namespace Fretlark.Tests.Recording;

public sealed class ShareSheetTests
{
    [Theory]
    [InlineData(true, true, "Path copied")]
    [InlineData(true, false, "Path copied: {0}")]
    [InlineData(false, false, "The recording is at {0}")]
    public void Sharing_copies_the_full_path_and_shows_the_folder_or_says_where_the_file_is(bool clipboard, bool launcher, string told)
    {
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-share-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "2024-03-07_18.05.09.wav");
            var device = new Device(new DeviceFacts("en", "Linux", "app", false, false), new PictureShake(new SimulatedClock()), _ => true)
            {
                Clipboard = _ => clipboard,
                FolderOpener = _ => launcher,
            };

            string message = new DesktopShareSheet(device).Share("Fretlark", path);

            Assert.Equal(string.Format(told, path), message);
            Assert.Equal(path, device.ClipboardText);
            Assert.Equal([folder], device.OpenedFolders);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
