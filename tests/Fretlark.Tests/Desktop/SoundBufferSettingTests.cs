/*
 * Checks that the sound buffer length lasts from one run to the next in the settings file.
 * SoundBufferSetting.Keep puts it into a SettingsStore, and Read on a new store over the same path
 * gets it back, so each new store plays the part of a new start of the app.
 */
using Fretlark.Desktop.Audio;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Tests.Desktop;

public sealed class SoundBufferSettingTests
{
    [Theory]
    // A settings file as written before the length was kept, and ones holding something that is no length.
    [InlineData("{\"masterVolume\": 70}", 0)]
    [InlineData("{\"soundBufferLength\": \"long\"}", 0)]
    [InlineData("{\"soundBufferLength\": -5}", 0)]
    [InlineData("{\"soundBufferLength\": 11}", 11)]
    public void The_kept_length_is_read_and_a_file_without_one_starts_at_the_shortest(string file, int start)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        File.WriteAllText(path, file);

        int read = SoundBufferSetting.Read(new SettingsStore(path, new MemoryLog(), new SimulatedClock()));

        Assert.Equal(start, read);
        // A read length of 0 means that none was kept, and DeviceBufferLength then starts at 4 ms;
        // a kept 11 is used as it is.
        Assert.Equal(start == 0 ? 4 : start, new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null, read).Milliseconds);
    }

    [Fact]
    public void A_held_length_reaches_the_next_run_and_a_fixed_one_leaves_the_kept_one_as_it_was()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        var first = new SettingsStore(path, new MemoryLog(), new SimulatedClock());
        SoundBufferSetting.Keep(first, 15);
        // Flushed before the second store is made, since the two share nothing but the file.
        first.Flush();

        var second = new SettingsStore(path, new MemoryLog(), new SimulatedClock());
        int kept = SoundBufferSetting.Read(second);
        // Null stands for a fixed length and must not replace the 15, which a third store reads
        // back below.
        SoundBufferSetting.Keep(second, null);
        second.Flush();

        Assert.Equal(15, kept);
        Assert.Equal(15, SoundBufferSetting.Read(new SettingsStore(path, new MemoryLog(), new SimulatedClock())));
    }
}
