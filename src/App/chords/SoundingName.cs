using Fretlark.Engine.Scene;
using Fretlark.Platform;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// What a fingering sounds as when the tuning or the capo makes it another chord than its title says: "A"
/// for "G(0)" with a capo at 2. In standard tuning a title that starts with a root moves up by the capo;
/// otherwise the namer names the sounding notes.
/// </summary>
public static class SoundingName
{
    private static readonly string[] s_roots = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The name the code sounds as, or null when it sounds as its title says (standard tuning, no capo).</summary>
    private static string? Of(string title, string code)
    {
        if (!GuitarTuning.ChangesPitch || !AnyPlayedStringRetuned(code))
        {
            return null;
        }

        string shape = WithoutVariant(title);
        string sounds = (GuitarTuning.IsStandard ? Transposed(shape, GuitarTuning.Capo) : null) ?? NamerName(code);
        return sounds == shape ? null : sounds;
    }

    /// <summary>
    /// The line that says what the code sounds as ("sounds A"), or which notes it sounds when they make no chord
    /// ("notes D A G", low string first, each note once); null when it sounds as its title says.
    /// </summary>
    public static string? Line(SceneRuntime runtime, string title, string code) => Of(title, code) switch
    {
        null => null,
        ChordNamer.NoChord => runtime.ScreenText("chord_sounds_notes", SoundingNotes(code)),
        string name => runtime.ScreenText("chord_sounds", name),
    };

    /// <summary>"G(0)" is the shape "G": the variant number names the fingering, not the chord.</summary>
    public static string WithoutVariant(string title)
    {
        int paren = title.LastIndexOf('(');
        return paren >= 1 && title.EndsWith(')') ? title[..paren] : title;
    }

    /// <summary>A shape that leaves every retuned string unplayed (drop D's "x32010") sounds as in standard tuning.</summary>
    private static bool AnyPlayedStringRetuned(string code)
    {
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            if (SoundingPitch.FretOf(code, s) >= 0 && SoundingPitch.Semitones(s, 0) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static string NamerName(string code)
    {
        var frets = new int[SoundScript.STRING_COUNT];
        for (int s = 0; s < frets.Length; s++)
        {
            frets[s] = SoundingPitch.FretOf(code, s);
        }

        return ChordNamer.NameOfNotes(SoundingPitch.NotesOf(frets));
    }

    private static string SoundingNotes(string code)
    {
        var letters = new List<string>(SoundScript.STRING_COUNT);
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            int fret = SoundingPitch.FretOf(code, s);
            string letter = fret < 0 ? "" : NoteNames.Letter(SoundingPitch.Note(s, fret));
            if (letter.Length > 0 && !letters.Contains(letter))
            {
                letters.Add(letter);
            }
        }

        return string.Join(' ', letters);
    }

    /// <summary>The chord name moved up by some semitones, its slash bass too; null when it starts with no root.</summary>
    private static string? Transposed(string name, int semitones)
    {
        int slash = name.IndexOf('/');
        if (slash < 0)
        {
            return MovedRoot(name, semitones);
        }

        string? chord = MovedRoot(name[..slash], semitones);
        string? bass = MovedRoot(name[(slash + 1)..], semitones);
        return chord is null || bass is null ? null : chord + "/" + bass;
    }

    private static string? MovedRoot(string name, int semitones)
    {
        int length = name.Length > 1 && name[1] == '#' ? 2 : 1;
        int root = name.Length == 0 ? -1 : Array.IndexOf(s_roots, name[..length]);
        return root < 0 ? null : s_roots[(root + semitones) % 12] + name[length..];
    }
}
