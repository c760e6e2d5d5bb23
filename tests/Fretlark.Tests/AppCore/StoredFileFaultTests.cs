/*
 * Starts the app over a data folder that already holds one disk fault, then checks what it logs,
 * shows and leaves on disk. The theory takes a key of the fault table, lays that fault under a
 * root of its own, snapshots the tree, runs the app and compares a second snapshot with the first.
 * The fault is laid before the first snapshot, so its files are the baseline, and the app is
 * disposed before the second, so what it writes while closing counts too. The table is static and
 * its delegates get their paths only through the folders record.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Dialogs;
using Fretlark.Tests.Recording;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.AppCore;

/// <summary>
/// The main scene started over what a player's disk may hold: every case starts, says what it should, and
/// leaves each file byte for byte as it was, unless the case names the file it may change.
/// </summary>
[Collection(SceneCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed partial class StoredFileFaultTests : IDisposable
{
    /// <summary>
    /// A bare member with no braces and no comma; whoever builds the JSON around it adds those.
    /// </summary>
    private const string Consent = "\"consentPersonalisedAds\": 0";

    /// <summary>
    /// xUnit makes a new instance for each theory row, so each case gets a root of its own and no
    /// case sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fretlark-stored-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where a case lays its files: the data folder and a folder beside it.</summary>
    private sealed record Folders(string Root, string Data, string Outside)
    {
        public string Settings => Path.Combine(Data, "settings.json");

        /// <summary>
        /// The argument must be one or more whole JSON members without outer braces; an empty
        /// string would leave a comma before the closing brace. Paths go in unescaped, so one with
        /// a quote or backslash would break the file.
        /// </summary>
        public void WriteSettings(string json) => File.WriteAllText(Settings, "{" + Consent + ", " + json + "}");
    }

    /// <summary>One fault: how it is laid, what the run must say, which files may change, what else must hold.</summary>
    private sealed record Fault(
        Action<Folders> Lay,
        string? Logged = null,
        string? Toast = null,
        bool ChangeASetting = false,
        Func<Folders, string[]>? MayChange = null,
        Func<string, Stream>? Open = null,
        string DataFolderName = "data",
        Action<TestApp, Folders>? AlsoHolds = null,
        Action<Folders>? AfterTheRun = null);

    /// <summary>
    /// Each key is both the theory's argument and the name shown for the case. An entry states only
    /// what differs from the strict default: nothing on disk may change, and no log line or toast
    /// is required.
    /// </summary>
    private static readonly Dictionary<string, Fault> s_faults = new()
    {
        ["unreadable settings"] = new(
            f =>
            {
                f.WriteSettings("\"chordSets\": \"C:332010\", \"savedFiles\": \"/x/1.wav;\"");
                File.SetUnixFileMode(f.Settings, UnixFileMode.None);
            },
            // Root reads a file of mode 000; the open fails as it does for the player.
            Open: _ => throw new UnauthorizedAccessException("Access to the path is denied."),
            Logged: "could not be read",
            Toast: "settings.json could not be read: it is kept as it is, and no change is saved this run. Check its permissions, then start again.",
            ChangeASetting: true),
        ["settings behind a link"] = new(
            f =>
            {
                // The settings path is only a link here, so a save has to reach this file in the
                // other folder, and this is the one path the case lets change.
                File.WriteAllText(Path.Combine(f.Outside, "real.json"), "{" + Consent + "}");
                File.CreateSymbolicLink(f.Settings, Path.Combine(f.Outside, "real.json"));
            },
            ChangeASetting: true,
            MayChange: f => [Path.Combine(f.Outside, "real.json")],
            AfterTheRun: f =>
            {
                // A save that wrote a new file and moved it over the settings path would turn the
                // link into a plain file, and LinkTarget would then be null.
                Assert.NotNull(new FileInfo(f.Settings).LinkTarget);
                // The value set during the run must have gone through the link; the text is
                // matched exactly, with one space after the colon.
                Assert.Contains("\"vibration\": 1", File.ReadAllText(Path.Combine(f.Outside, "real.json")));
            }),
        ["read-only settings"] = new(
            f =>
            {
                f.WriteSettings("\"chordSets\": \"C:332010\"");
                // Mode 0444. The case names no file that may change, so the setting changed during
                // the run must not reach the disk.
                File.SetUnixFileMode(f.Settings, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            },
            Logged: "is read-only",
            Toast: "Settings are not saved: settings.json is read-only. Make it writable to keep your changes.",
            ChangeASetting: true),
        ["bad UTF-8 in chordSets"] = BadUtf8("chordSets"),
        ["bad UTF-8 in savedFiles"] = BadUtf8("savedFiles"),
        ["bad UTF-8 in chords_library"] = BadUtf8("chords_library"),
        ["bad UTF-8 in recordingInProgress"] = BadUtf8(RecordingRepair.InProgressKey) with { MayChange = f => [f.Settings] },
        ["FIFO listed and in progress"] = new(
            f =>
            {
                string fifo = Path.Combine(f.Data, "2024-01-01_10.00.00.wav");
                // C# has no octal literals, so the mode is parsed from its octal digits: "600"
                // gives 384, read and write for the owner. mkfifo answers 0 on success.
                Assert.Equal(0, MakeFifo(fifo, Convert.ToUInt32("600", 8)));
                // The same FIFO is named in both settings, so the list and the handling of an
                // unfinished recording each meet it.
                f.WriteSettings($"\"savedFiles\": \"{fifo};\", \"recordingInProgress\": \"{fifo}\"");
            },
            MayChange: f => [f.Settings],
            AlsoHolds: (app, _) => Assert.Contains(Recorder.Rows(app), r => Missing(r))),
        ["foreign WAV formats listed"] = new(
            f =>
            {
                string[] names = ["24bit-mono-22k.wav", "float32.wav", "list-after-data.wav"];
                // Format takes tag, channels, rate and bits; tag 1 is PCM and 3 is floating point.
                // In the third file the LIST chunk follows the audio: its ISFT entry states a
                // length of 6, little-endian, for the six bytes of "edit" and two zeros.
                byte[][] files =
                [
                    new WavFileBuilder().Format(1, 1, 22050, 24).Chunk("data", WavFileBuilder.Int24(1, -2, 3, -4, 5)).Build(),
                    new WavFileBuilder().Format(3, 2, 44100, 32).Chunk("data", new byte[64]).Build(),
                    new WavFileBuilder().Format(1, 2, 44100, 16).Chunk("data", WavFileBuilder.Int16(1, 2, 3, 4, 5, 6))
                        .Chunk("LIST", Encoding.ASCII.GetBytes("INFOISFT\u0006\0\0\0edit\0\0")).Build(),
                ];
                for (int i = 0; i < names.Length; i++)
                {
                    File.WriteAllBytes(Path.Combine(f.Data, names[i]), files[i]);
                }

                // Each path ends in ";", the last one included, which is how the saved list is
                // written throughout these cases.
                f.WriteSettings($"\"savedFiles\": \"{string.Concat(names.Select(n => Path.Combine(f.Data, n) + ";"))}\"");
            }),
        ["zeros outside the folder listed"] = new(
            f =>
            {
                string zeros = Path.Combine(f.Outside, "zeros.wav");
                // A hundred thousand zero bytes hold no RIFF header. The row must read as missing
                // while the file itself, outside the data folder, stays as it was.
                File.WriteAllBytes(zeros, new byte[100_000]);
                f.WriteSettings($"\"savedFiles\": \"{zeros};\"");
            },
            AlsoHolds: (app, _) => Assert.True(Missing(Assert.Single(Recorder.Rows(app))))),
        ["\";\" in the data folder"] = new(
            f =>
            {
                // Ours and torn, so a repair would act on it; and a file where the entry's first half points.
                string take = Path.Combine(f.Data, "2024-01-01_10.00.00.wav");
                // The header is written for 444 bytes in all while the file has 4047, so 3603
                // bytes lie beyond what it states.
                byte[] torn = new byte[44 + 4003];
                WavHeader.Write(torn, 44 + 400, RecordingFile.SampleRate);
                File.WriteAllBytes(take, torn);
                // For a data folder ending in "a;b" this makes a file named "a" beside it, the
                // very path a split of the list at ";" yields first.
                File.WriteAllText(f.Data[..f.Data.IndexOf(';')], "someone else's file");
                f.WriteSettings($"\"savedFiles\": \"{take};\"");
            },
            DataFolderName: "a;b",
            Logged: "holds \";\"",
            AlsoHolds: (app, f) =>
            {
                SceneObject[] rows = Recorder.Rows(app);
                // One listed path splits at its inner ";" into two entries, hence two rows, and
                // neither leads to a playable take.
                Assert.Equal(2, rows.Length);
                Assert.All(rows, r => Assert.True(Missing(r)));

                // Deleting the row of the first half takes the entry away and nothing on disk.
                var browser = SavedFilePlayScript.instance!;
                // The click comes first, so that the confirmation below has a row to act on. The
                // file this row points at is not among those that may change, so the closing
                // snapshot proves it was not deleted.
                Recorder.Click(rows[0], 4);
                browser.OnDeleteConfirmed();
                Assert.Single(Recorder.Listed(app));

                // Counted just before the record button is pressed, so any file a refused
                // recording left behind would show as a difference.
                int filesBefore = Directory.GetFiles(f.Data).Length;
                app.App.OnButtonDown(Fretlark.App.AppManager.RECORD_BUTTON);
                app.Host.Step(3);
                Assert.False(app.App.isRecording);
                Assert.Equal(filesBefore, Directory.GetFiles(f.Data).Length);
                Assert.Equal("Could not record: the data folder's path holds \";\". Choose another data folder.", ShownToast.Text());
            },
            MayChange: f => [f.Settings]),
        ["FIFO or a foreign file as a listed take's note journal"] = new(
            f =>
            {
                string[] takes = [Path.Combine(f.Data, "2024-01-01_10.00.00.wav"), Path.Combine(f.Data, "2024-01-01_11.00.00.wav")];
                foreach (string take in takes)
                {
                    // Both takes are sound: 444 bytes with a header for exactly that length. Only
                    // their journals are at fault.
                    byte[] wav = new byte[44 + 400];
                    WavHeader.Write(wav, wav.Length, RecordingFile.SampleRate);
                    File.WriteAllBytes(take, wav);
                }

                // The first journal would block whoever opens it to read; the second is a regular
                // file with foreign text. Both must come through untouched, as the case lets
                // nothing change.
                Assert.Equal(0, MakeFifo(TakeFiles.JournalPath(takes[0]), Convert.ToUInt32("600", 8)));
                File.WriteAllText(TakeFiles.JournalPath(takes[1]), "someone else's notes");
                f.WriteSettings($"\"savedFiles\": \"{string.Concat(takes.Select(t => t + ";"))}\"");
            },
            Logged: "is not a note journal of this app"),
    };

    /// <summary>
    /// Rows carry the key alone, since a string can be serialised by xUnit and a record of
    /// delegates cannot.
    /// </summary>
    public static TheoryData<string> Faults => new(s_faults.Keys);

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task The_app_runs_over_a_stored_fault_and_leaves_the_players_files_as_they_were(string name)
    {
        Fault fault = s_faults[name];
        var folders = new Folders(_root, Path.Combine(_root, fault.DataFolderName), Path.Combine(_root, "outside"));
        Directory.CreateDirectory(folders.Data);
        Directory.CreateDirectory(folders.Outside);
        fault.Lay(folders);
        // Taken after the fault is laid and before the app starts, so every later difference is
        // the app's doing.
        Dictionary<string, byte[]?> before = Snapshot();

        // A FIFO opened for reading waits for ever: a regression must fail, not hang the suite.
        await Task.Run(() => Run(fault, folders)).WaitAsync(TimeSpan.FromSeconds(60));

        // The app has been disposed by now, so these checks see the files as it finally left them.
        fault.AfterTheRun?.Invoke(folders);
        // These paths are compared as plain strings with those of the snapshot, so a case must
        // build them from the same root. No delegate means an empty set.
        HashSet<string> mayChange = [.. fault.MayChange?.Invoke(folders) ?? []];
        Dictionary<string, byte[]?> after = Snapshot();
        // A file may never vanish, not even one that may change; a new file is accepted only if
        // the case names it.
        Assert.Empty(before.Keys.Except(after.Keys));
        Assert.Empty(after.Keys.Except(before.Keys).Except(mayChange));
        foreach ((string path, byte[]? bytes) in before.Where(b => !mayChange.Contains(b.Key)))
        {
            // Null must stay null, so a FIFO or link replaced by a regular file fails, and so does
            // a regular file turned into either. Otherwise the bytes must match exactly.
            Assert.True(bytes is null ? after[path] is null : after[path] is { } now && now.AsSpan().SequenceEqual(bytes), $"{path} changed");
        }
    }

    /// <summary>
    /// Gives the files back owner read and write before deleting the tree, since cases leave modes
    /// 000 and 0444 behind. Changing a mode does not open the file, so a FIFO cannot block here.
    /// The root may not exist if the test failed before creating it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            foreach (string file in Directory.GetFiles(_root, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// Builds a settings file whose value for the key is "ab", the bytes FF and FE, then "cd".
    /// Neither byte can occur in UTF-8, so the array is put together by hand: encoding a string
    /// could not produce them. The log must name the key.
    /// </summary>
    private static Fault BadUtf8(string key) => new(
        f =>
        {
            byte[] json = [.. Encoding.UTF8.GetBytes("{" + Consent + ", \"" + key + "\": \"ab"), 0xFF, 0xFE, .. "cd\"}"u8];
            File.WriteAllBytes(f.Settings, json);
        },
        Logged: $"\"{key}\" holds bytes that are not UTF-8");

    /// <summary>
    /// Runs on a pool thread under the caller's time limit. The setting is changed only after the
    /// first frames, when the stored file has been met, and further frames follow so that a save or
    /// its refusal can happen before the log and toast are checked.
    /// </summary>
    private static void Run(Fault fault, Folders folders)
    {
        using TestApp app = TestApp.Start(new() { DataFolder = folders.Data, OpenSettingsForReading = fault.Open });
        app.Host.Step(3);
        if (fault.ChangeASetting)
        {
            app.Host.Services.Settings.SetInt("vibration", 1);
            app.Host.Step(3);
        }

        Assert.NotNull(Fretlark.App.AppManager.instance);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Message.Contains("failed and was skipped", StringComparison.Ordinal));
        if (fault.Logged is { } logged)
        {
            // The words must come at warning level or above; the same text in a lower line does
            // not count.
            Assert.Contains(app.Host.Log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
        }

        if (fault.Toast is { } toast)
        {
            Assert.Equal(toast, ShownToast.Text());
        }

        // Opened in every case, so the saved list is shown over each fault even where nothing more
        // is asserted, and the rows exist for the checks that follow.
        Recorder.OpenPanel(app);
        fault.AlsoHolds?.Invoke(app, folders);
    }

    /// <summary>
    /// Tells a missing take by the label in the row's second child. A row laid out differently
    /// throws here instead of passing as not missing.
    /// </summary>
    private static bool Missing(SceneObject row) =>
        row.GetChild(1)!.FindChild("Progress")!.GetController<UiLabel>()!.Text == "missing";


    /// <summary>Every entry under the root: its bytes, or null for what is not a regular file (never opened).</summary>
    private Dictionary<string, byte[]?> Snapshot() =>
        Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories)
            .Where(p => !Directory.Exists(p))
            .ToDictionary(p => p, p => Fretlark.Engine.Services.FileChecks.IsRegularFile(p) && new FileInfo(p).LinkTarget is null ? File.ReadAllBytes(p) : null);

    /// <summary>
    /// mkfifo from the C library, as .NET has no call to create a FIFO. It returns 0, or -1 on
    /// failure, and the source generator behind LibraryImport needs the enclosing class to be
    /// partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
