using System.Globalization;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;

namespace Fretlark.Sound;

/// <summary>
/// One instrument's six open-string samples. A player's own recording in the data folder
/// (samples/INSTRUMENT/stringN.wav) takes the place of the shipped one.
/// </summary>
public static class SampleSet
{
    public static List<SoundClip> Load(EngineServices services, string instrument)
    {
        var clips = new List<SoundClip>();
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            string relative = $"samples/{instrument}/string{i.ToString(CultureInfo.InvariantCulture)}.wav";
            clips.Add(LoadOwn(services, relative) ?? services.Assets.Sound(relative)
                ?? throw new FileNotFoundException($"The {instrument} sample for string {i} is missing ({services.Assets.PathOf(relative)}); reinstall the app."));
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

        services.Log.Warning($"Your sample {path} is not used ({refusal}); the built-in one is played instead.");
        return null;
    }
}
