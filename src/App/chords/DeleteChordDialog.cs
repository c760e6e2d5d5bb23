using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.UI;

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
        question.Text = "Delete \"" + title + "\"?";
        Open();
    }

    public void OnDelete()
    {
        if (pendingEntry >= 0)
        {
            SoundScript.chords_library = RemoveEntry(SoundScript.chords_library, pendingEntry);
            Runtime.Services.Settings.SetString("chords_library", SoundScript.chords_library);
            pendingEntry = -1;
            ChordListScript.refreshList();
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
        var pieces = new List<string>(library.Split('*'));
        int seen = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            string[] parts = pieces[i].Split(':', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || ChordCode.Problem(parts[1]) is not null)
            {
                continue;
            }

            if (seen++ == entry)
            {
                pieces.RemoveAt(i);
                break;
            }
        }

        return string.Join('*', pieces);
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
