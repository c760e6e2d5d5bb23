using System.Numerics;

namespace Fretlark.AssetForge.Chords;

/// <summary>Rates how a guitarist would like a fingering as a voicing of a chord; higher is better.</summary>
internal static class VoicingScorer
{
    private const int RootInBass = 24;
    private const int ChordToneInBass = 4;
    private const int OtherToneInBass = -6;
    private const int WelcomeTone = 4;
    private const int UnwelcomeTone = 10;
    private const int SoundingString = 3;
    private const int MutedInside = 12;
    private const int MutedOnTop = 3;
    private const int MutedInBass = 1;
    private const int Finger = 1;
    private const int FretOfStretch = 1;
    private const int OpenBesideHighFret = 2;
    private const int MutedUnderBarre = 8;

    // Up to here open strings sit naturally beside fretted notes.
    private const int OpenPositionTop = 3;

    /// <summary>Scores a fingering that already sounds the chord correctly.</summary>
    public static int Score(Fingering fingering, int root, ChordType type) => Sound(fingering, root, type) + Handling(fingering.Frets);

    private static int Sound(Fingering fingering, int root, ChordType type)
    {
        int bass = (((fingering.BassPitchClass - root) % 12) + 12) % 12;
        int score = bass switch
        {
            0 => RootInBass,
            3 or 4 or 7 => ChordToneInBass,
            _ => OtherToneInBass,
        };

        int sounding = PitchSet.Transpose(fingering.PitchClasses, -root);
        score += WelcomeTone * BitOperations.PopCount((uint)(sounding & type.Welcome));
        score -= UnwelcomeTone * BitOperations.PopCount((uint)(sounding & type.Unwelcome));
        return score;
    }

    private static int Handling(ReadOnlySpan<int> frets)
    {
        int lowestString = -1;
        int highestString = -1;
        int lowestFret = int.MaxValue;
        int highestFret = 0;
        int open = 0;
        for (int s = 0; s < frets.Length; s++)
        {
            if (frets[s] == Neck.Muted)
            {
                continue;
            }

            lowestString = lowestString < 0 ? s : lowestString;
            highestString = s;
            if (frets[s] == 0)
            {
                open++;
            }
            else
            {
                lowestFret = Math.Min(lowestFret, frets[s]);
                highestFret = Math.Max(highestFret, frets[s]);
            }
        }

        int sounding = frets.Length - frets.Count(Neck.Muted);
        int mutedInside = highestString - lowestString + 1 - sounding;
        int mutedOnTop = frets.Length - 1 - highestString;
        int score = (SoundingString * sounding) - (MutedInside * mutedInside) - (MutedOnTop * mutedOnTop) - (MutedInBass * lowestString);
        score -= Finger * Hand.FingersNeeded(frets);
        if (highestFret > 0)
        {
            score -= FretOfStretch * (highestFret - lowestFret);
        }

        // Beside a hand reaching up the neck open strings ring oddly, the more the higher it reaches.
        if (highestFret > OpenPositionTop)
        {
            score -= OpenBesideHighFret * highestFret * open;
        }

        // A barre cannot keep a muted string under it quiet.
        if (Hand.TryFindBarre(frets, out int first, out int last, out _) && frets[first..last].Contains(Neck.Muted))
        {
            score -= MutedUnderBarre;
        }

        return score;
    }
}
