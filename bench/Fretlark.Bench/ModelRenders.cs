using System.Globalization;

using Fretlark.Sound.Model;

namespace Fretlark.Bench;

/// <summary>
/// A fixed set of the model's notes rendered offline and kept as raw doubles, so a change meant to leave the sound
/// as it is can be checked against a rendering made before it: both instruments, every string, several frets and
/// strengths, palm mute, a restrike at the same fret and one at another fret while the string rings.
/// </summary>
internal static class ModelRenders
{
    private const int Rate = 44100;
    private const int Samples = 3 * Rate;
    private const int RestrikeAt = Rate / 2;
    private static readonly int[] s_frets = [0, 5, 12, 19];
    private static readonly double[] s_strengths = [0.1, 0.5, 1];

    /// <summary>Writes every note of the set to <paramref name="dir"/>, one file each.</summary>
    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach ((string name, double[] sound) in Notes())
        {
            File.WriteAllBytes(Path.Combine(dir, name + ".f64"), System.Runtime.InteropServices.MemoryMarshal.AsBytes(sound.AsSpan()).ToArray());
        }
    }

    /// <summary>Renders the set again and prints the largest difference from the one kept in <paramref name="dir"/>.</summary>
    public static void Compare(string dir)
    {
        double largest = 0;
        double largestPeak = 0;
        string worst = "";
        int notes = 0;
        foreach ((string name, double[] sound) in Notes())
        {
            double[] kept = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, double>(File.ReadAllBytes(Path.Combine(dir, name + ".f64"))).ToArray();
            if (kept.Length != sound.Length)
            {
                throw new InvalidDataException($"{name}: {kept.Length} samples kept, {sound.Length} rendered.");
            }

            double difference = 0;
            double peak = 0;
            for (int n = 0; n < sound.Length; n++)
            {
                difference = Math.Max(difference, Math.Abs(sound[n] - kept[n]));
                peak = Math.Max(peak, Math.Abs(kept[n]));
            }

            if (difference >= largest)
            {
                largest = difference;
                largestPeak = peak;
                worst = name;
            }

            notes++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{notes} notes, largest difference {largest:E3} ({worst}, whose peak is {largestPeak:F3}: {20 * Math.Log10(Math.Max(largest, 1e-300) / largestPeak):F1} dB under it)"));
    }

    private static IEnumerable<(string Name, double[] Sound)> Notes()
    {
        foreach (IGuitarModel model in new IGuitarModel[] { new AcousticGuitar(), new ElectricGuitar() })
        {
            foreach (OpenString open in OpenString.StandardTuning)
            {
                var played = new PlayedString(model, open, Rate, new NoiseSource(model.Seed + (ulong)open.Index));
                foreach (int fret in s_frets)
                {
                    double pitch = Math.Pow(2, fret / 12.0);
                    foreach (double strength in s_strengths)
                    {
                        yield return ($"{model.Name}-{open.Index}-{fret}-{strength}", played.Render(pitch, strength, false, Samples));
                    }

                    yield return ($"{model.Name}-{open.Index}-{fret}-palm", played.Render(pitch, 0.5, true, Samples));
                    yield return ($"{model.Name}-{open.Index}-{fret}-again", Restruck(played, pitch, pitch));
                    yield return ($"{model.Name}-{open.Index}-{fret}-moved", Restruck(played, pitch, pitch * Math.Pow(2, 3 / 12.0)));
                }
            }
        }
    }

    private static double[] Restruck(PlayedString played, double pitch, double againPitch)
    {
        played.Clear();
        played.Strike(pitch, 1, false);
        var sound = new double[Samples];
        for (int n = 0; n < Samples; n++)
        {
            if (n == RestrikeAt)
            {
                played.Strike(againPitch, 0.7, false);
            }

            if (n == 2 * RestrikeAt)
            {
                played.Damp();
            }

            sound[n] = played.Next();
        }

        played.Clear();
        return sound;
    }
}
