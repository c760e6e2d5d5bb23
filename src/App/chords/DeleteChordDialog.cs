using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.UI;
using Fretlark.Platform;

namespace Fretlark.Chords;

/// <summary>
/// Asks before one of the player's own chords leaves the library; on yes, the entry leaves the library text
/// and the stored settings, and the list is rebuilt.
/// </summary>
public sealed class DeleteChordDialog : GenericDialog
{
    public static DeleteChordDialog? instance;

    /// <summary>The question, naming the chord.</summary>
    public UiLabel question = null!;

    /// <summary>The library entry asked about, counted as the list counts its rows; -1 when none.</summary>
    public int pendingEntry = -1;

    /// <summary>Asks whether to delete library entry <paramref name="entry"/>, titled <paramref name="title"/>.</summary>
    public void Ask(int entry, string title)
    {
        pendingEntry = entry;
        question.Text = Runtime.ScreenText("chords_delete_question", title);
        Open();
    }

    public void OnDelete()
    {
        if (pendingEntry >= 0)
        {
            // The chord picked is gone, so nothing is picked, as at start; the chart and PICKED CHORD say so.
            bool picked = ChordListScript.instance?.PickedRow == pendingEntry;
            SoundScript.chords_library = RemoveEntry(SoundScript.chords_library, pendingEntry);
            Runtime.Services.Settings.SetString("chords_library", SoundScript.chords_library);
            pendingEntry = -1;
            ChordListScript.refreshList();
            if (picked)
            {
                ChordPanelScript.currChordValue = ChordPanelScript.NO_PICK_VALUE;
                ChordPanelScript.currChordTitle = ChordPanelScript.NO_PICK_TITLE;
                Runtime.Find(ChordPanelScript.NAME)?.SendMessage("onChordChanged");
            }
        }

        Close();
    }

    public void OnCancel()
    {
        pendingEntry = -1;
        Close();
    }

    /// <summary>
    /// The library text without its entry number <paramref name="entry"/>, counted as the list counts its rows
    /// (pieces without a title and a playable code are not rows); the rest of the text is kept as it was.
    /// </summary>
    public static string RemoveEntry(string library, int entry)
    {
        int seen = 0;
        foreach (LibraryPiece piece in ChordTexts.WalkLibrary(library))
        {
            if (piece.Problem is not null || seen++ != entry)
            {
                continue;
            }

            library.AsSpan().Overlaps(piece.Text, out int start);
            int end = start + piece.Text.Length;

            // The piece goes with one "*" beside it: the one after it, or the one before when it ends the text.
            return end < library.Length ? library.Remove(start, end + 1 - start)
                : start > 0 ? library[..(start - 1)]
                : "";
        }

        return library;
    }

    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
