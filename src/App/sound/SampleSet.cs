using System.Globalization;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;

namespace Fretlark.Sound;

/// <summary>
/// The player's own open-string recordings of one instrument, from the data folder (samples/INSTRUMENT/stringN.wav):
/// entry i is string i's, or null where there is none and the guitar's string model plays.
/// </summary>
public static class SampleSet
{
    public static List<SoundClip?> Load(EngineServices services, string instrument)
    {
        var clips = new List<SoundClip?>();
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            clips.Add(LoadOwn(services, $"samples/{instrument}/string{i.ToString(CultureInfo.InvariantCulture)}.wav"));
        }

        return clips;
    }

    /// <summary>The player's own sample, or null (with a warning when one is there but cannot be used).</summary>
    private static SoundClip? LoadOwn(EngineServices services, string relative)
    {
        string path = Path.Combine(services.DataFolder, relative.Replace('/', Path.DirectorySeparatorChar));
        string? refusal = null;
        SoundClip? clip = null;
        if (Directory.Exists(path))
        {
            refusal = "it is a folder, not a WAV file";
        }
        else if (!File.Exists(path))
        {
            return null;
        }
        else if (new FileInfo(path).Length == 0)
        {
            // Also what a FIFO or a device reports; reading one could wait forever.
            refusal = "it is empty or not a regular file";
        }
        else
        {
            try
            {
                clip = WavReader.Read(path);
                refusal = clip.FrameCount == 0 ? "it holds no sound" : null;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                refusal = $"it could not be read: {e.Message}";
            }
        }

        if (refusal is null)
        {
            return clip;
        }

        services.Log.Warning($"Your sample {path} is not used ({refusal}); the guitar's own string plays instead.");
        return null;
    }
}
