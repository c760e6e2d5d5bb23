using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;
using Fretlark.UI;

namespace Fretlark.Recording;

/// <summary>
/// The saved recordings browser, on the list object inside the saved recordings panel: one row per listed
/// file, oldest at the top, each with play, share, rename and delete. Child 0 of the list object stays
/// through every rebuild; it is the line shown when there is nothing to list. A take with a MIDI file shows
/// a small "MIDI" mark, and shares, renames and deletes both files.
/// </summary>
public sealed class SavedFilePlayScript : Controller
{
    /// <summary>Height of a row in layout units.</summary>
    public const float ROW_HEIGHT = 100;

    public static SavedFilePlayScript? instance;

    /// <summary>Makes one row: child 1 the label and play button, 2 share, 3 rename, 4 delete.</summary>
    public Func<SceneRuntime, SceneObject?, SceneObject> rowTemplate = null!;

    /// <summary>The rename dialog; its child 0's child 1 carries the text input.</summary>
    public SceneObject renameDialog = null!;

    /// <summary>The delete confirmation dialog; its child 0's child 1 shows the file's name.</summary>
    public SceneObject deleteDialog = null!;

    /// <summary>The row whose rename or delete dialog was opened last.</summary>
    public SceneObject? currentPan;

    /// <summary>Where a dialog says why a rename or delete did not happen.</summary>
    public UiLabel renameProblem = null!;

    public UiLabel deleteProblem = null!;

    /// <summary>The share sheet the share buttons use.</summary>
    public IShareSheet shareSheet = null!;

    /// <summary>The locale entry shown on a row whose entry names no file of ours.</summary>
    public const string MISSING_ENTRY = "recording_file_missing";

    private SceneObject? _progressRow;
    private (int Position, int Length) _shownProgress;

    /// <summary>Rebuilds the rows from the saved-files list.</summary>
    public static void refreshPanel() => instance?.Rebuild();

    /// <summary>The number of non-empty entries in the saved-files list.</summary>
    public static int getCountSavedFiles() =>
        instance is null ? 0 : SavedFiles.Read(instance.Runtime.Services.Settings).Length;

    /// <summary>Moves the file of <see cref="currentPan"/> to the typed name, in its own folder; a refused or failed move changes nothing.</summary>
    public void OnRenameConfirmed()
    {
        if (currentPan is not { } row)
        {
            return;
        }

        string oldPath = row.Name;
        UiLabel label = Label(row);
        string typed = RenameInput().Text;
        string name = RecordingNames.WithExtension(typed);
        if (name == label.Text)
        {
            Dialog(renameDialog).Close();
            return;
        }

        if (!IsKept(oldPath))
        {
            Runtime.Services.Log.Info($"Not renaming {oldPath}: it names no file in the data folder {Runtime.Services.DataFolder}.");
            renameProblem.Text = Runtime.ScreenText("rec_rename_gone");
            return;
        }

        string folder = Path.GetDirectoryName(oldPath) ?? "";

        // Only the file-name part changes: a folder whose name holds the label stays as it is.
        string newPath = Path.Combine(folder, name);
        if ((RenameCheck.Refusal(typed, folder, SavedFiles.Read(Runtime.Services.Settings)) ?? TakeFiles.RenameRefusal(oldPath, newPath)) is { } refusal)
        {
            RefuseRename(Runtime.ScreenText(refusal.Entry, refusal.Name));
            return;
        }

        try
        {
            TakeFiles.Move(oldPath, newPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Services.Log.Info($"Could not rename {oldPath} to {newPath}: {e.GetType().Name}: {e.Message}");
            RefuseRename(e is FileNotFoundException
                ? Runtime.ScreenText("rec_rename_gone")
                : Runtime.ScreenText("rec_rename_failed", e.Message));
            return;
        }

        label.Text = name;
        row.Name = newPath;
        SavedFiles.Replace(Runtime.Services.Settings, oldPath, newPath);
        SoundScript.RecordMoved(oldPath, newPath);
        Dialog(renameDialog).Close();
    }

    /// <summary>Deletes the file of <see cref="currentPan"/> and its entry; a failed delete changes nothing.</summary>
    public void OnDeleteConfirmed()
    {
        if (currentPan is not { } row)
        {
            return;
        }

        string path = row.Name;
        Runtime.Services.Log.Info(path);
        try
        {
            // A file already removed outside the app needs no deleting, and an entry naming anything but a
            // file in the data folder deletes nothing on disk; the entry still goes.
            if (IsKept(path))
            {
                TakeFiles.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Services.Log.Info($"Could not delete {path}: {e.GetType().Name}: {e.Message}");
            deleteProblem.Text = Runtime.ScreenText("rec_delete_failed", e.Message);
            return;
        }

        if (SoundScript.playingRecordPath == path)
        {
            SoundScript.StopPlayRecord();
        }

        SavedFiles.Remove(Runtime.Services.Settings, path);
        Dialog(deleteDialog).Close();
        Rebuild();
    }

    protected override void OnStart()
    {
        instance = this;
        refreshPanel();
    }

    protected override void OnFrame() => ShowProgress();

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static UiLabel Label(SceneObject row) =>
        row.GetChild(1)?.GetController<UiLabel>() ?? throw new InvalidOperationException($"The row \"{row.Name}\" has no label.");

    private static GenericDialog Dialog(SceneObject dialog) =>
        dialog.GetController<GenericDialog>() ?? throw new InvalidOperationException($"\"{dialog.Name}\" is not a dialog.");

    private static void Bind(SceneObject row, int child, Action click) =>
        (row.GetChild(child)?.GetController<UiButton>() ?? throw new InvalidOperationException($"Child {child} of a recording's row has no button.")).AddListener(click);

    /// <summary>Says why, and leaves the keyboard with the field so the next keys correct the name.</summary>
    private void RefuseRename(string why)
    {
        renameProblem.Text = why;
        RenameInput().Focus();
    }

    private UiTextInput RenameInput() =>
        renameDialog.GetChild(0)?.GetChild(1)?.GetController<UiTextInput>()
        ?? throw new InvalidOperationException("The rename dialog has no text input at its child 0's child 1.");

    private void Rebuild()
    {
        for (int i = 1; i < SceneObject.Children.Count; i++)
        {
            Runtime.Destroy(SceneObject.Children[i]);
        }

        _progressRow = null;
        string[] paths = SavedFiles.Read(Runtime.Services.Settings);
        UiRect list = SceneObject.GetController<UiRect>() ?? throw new InvalidOperationException("The recordings list has no rectangle.");
        list.OffsetMin = new System.Numerics.Vector2(0, ROW_HEIGHT - (ROW_HEIGHT * paths.Length));
        list.OffsetMax = System.Numerics.Vector2.Zero;
        SceneObject.GetChild(0)?.SetActive(paths.Length == 0);

        for (int i = 0; i < paths.Length; i++)
        {
            SceneObject row = Runtime.Instantiate(rowTemplate, SceneObject);
            row.SetActive(true);
            UiRect rect = row.GetController<UiRect>() ?? throw new InvalidOperationException("A recording's row has no rectangle.");
            rect.OffsetMin = new System.Numerics.Vector2(0, -ROW_HEIGHT);
            rect.OffsetMax = System.Numerics.Vector2.Zero;
            rect.AnchoredPosition = new System.Numerics.Vector2(0, -ROW_HEIGHT * i);
            Label(row).Text = Path.GetFileName(paths[i]);
            row.Name = paths[i];
            MidiMark(row)?.SetActive(TakeFiles.HasMidi(paths[i]));
            if (!IsKept(paths[i]))
            {
                ShowMissing(row);
            }

            Bind(row, 1, () => WhenKept(row, () => SoundScript.PlayRecord(row.Name)));
            Bind(row, 2, () => WhenKept(row, () => Share(row)));
            Bind(row, 3, () => OpenRename(row));
            Bind(row, 4, () => OpenDelete(row));
        }
    }

    private bool IsKept(string path) => SavedFiles.NamesKeptFile(path, Runtime.Services.DataFolder);

    private void WhenKept(SceneObject row, Action act)
    {
        if (IsKept(row.Name))
        {
            act();
        }
        else
        {
            Runtime.Services.Log.Info($"Not acting on {row.Name}: it names no file in the data folder {Runtime.Services.DataFolder}.");
        }
    }

    private void ShowMissing(SceneObject row)
    {
        if (ProgressLabel(row) is { } label)
        {
            label.Text = Runtime.ScreenText(MISSING_ENTRY);
        }
    }

    private void Share(SceneObject row)
    {
        ShareOutcome told = shareSheet.Share("Fretlark", TakeFiles.ToShare(row.Name));
        if (MessageController.instance is not { } messages)
        {
            return;
        }

        if (told.Detail is null)
        {
            messages.ShowLocalizedMessage(told.Entry);
            return;
        }

        // The path follows the entry's text in the current language.
        LocalizedStringRequest? request = LocalizationService.instance?.GetLocalizedString(MessageController.TABLE, told.Entry);
        if (request is null)
        {
            messages.ShowMessage(told.Detail);
        }
        else if (request.IsDone)
        {
            messages.ShowMessage(request.Result + " " + told.Detail);
        }
        else
        {
            request.Completed += text => messages.ShowMessage(text + " " + told.Detail);
        }
    }

    private void OpenRename(SceneObject row)
    {
        currentPan = row;
        renameProblem.Text = "";
        Dialog(renameDialog).Open();
        RenameInput().Text = Label(row).Text;
        RenameInput().Focus();
    }

    private void OpenDelete(SceneObject row)
    {
        currentPan = row;
        deleteProblem.Text = "";
        if (deleteDialog.GetChild(0)?.GetChild(1)?.GetController<UiLabel>() is { } name)
        {
            name.Text = Label(row).Text;
        }

        Dialog(deleteDialog).Open();
    }

    /// <summary>The playing recording's row shows where it is and how long it is.</summary>
    private void ShowProgress()
    {
        SceneObject? playing = SoundScript.recordProgress() is { } ? SceneObject.FindChild(SoundScript.playingRecordPath ?? "") : null;
        if (!ReferenceEquals(playing, _progressRow) && _progressRow is not null && ProgressLabel(_progressRow) is { } old)
        {
            old.Text = "";
        }

        if (playing is not null && ProgressLabel(playing) is { } label && SoundScript.recordProgress() is { } progress)
        {
            // The text changes once a second; it is made only then.
            (int, int) seconds = ((int)progress.Position.TotalSeconds, (int)progress.Length.TotalSeconds);
            if (!ReferenceEquals(playing, _progressRow) || seconds != _shownProgress)
            {
                label.Text = PlayTime.Text(progress.Position, progress.Length);
                _shownProgress = seconds;
            }
        }

        _progressRow = playing;
    }

    /// <summary>The row's small "MIDI" mark, shown when the take has its MIDI file.</summary>
    private static SceneObject? MidiMark(SceneObject row) => row.GetChild(1)?.FindChild("MidiMark");

    private static UiLabel? ProgressLabel(SceneObject row) => row.GetChild(1)?.FindChild("Progress")?.GetController<UiLabel>();
}
