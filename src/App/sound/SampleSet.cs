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

    private static SoundClip? LoadOwn(EngineServices services, string relative)
    {
        string path = Path.Combine(services.DataFolder, relative.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return WavReader.Read(path);
        }
        catch (InvalidDataException e)
        {
            services.Log.Warning($"Your sample {path} could not be read ({e.Message}); the built-in one is used.");
            return null;
        }
    }
}
