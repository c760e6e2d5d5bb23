/*
 * Runs the recorder against a second thread that feeds it sound blocks while the test's own thread
 * starts and stops 150 takes. Each block's samples carry its number, so the finished WAV files
 * alone tell which blocks arrived, whole and in order. Runs turns a file's samples back into block
 * numbers and lengths, which the test checks against FramesOf and against the block before.
 */
using Fretlark.App;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class RecorderRaceTests
{
    /// <summary>
    /// Below 32767, so the left value plus a half stays under full scale; block 30001 is written as
    /// left 1, right 1.
    /// </summary>
    private const int Distinct = 30000;

    // Block k: a size from 1 to 256 frames, every frame's left sample k modulo Distinct, its right one k / Distinct.
    private static int FramesOf(long k) => 1 + (int)(k * 37 % 256);

    [Fact]
    public void Many_short_recordings_racing_the_audio_thread_hold_whole_blocks_in_order_with_none_lost()
    {
        using TestApp app = TestApp.Start();
        AppManager recorder = app.App;
        bool done = false;
        var audio = new Thread(() =>
        {
            var block = new float[2 * 256];
            for (long k = 0; !Volatile.Read(ref done); k++)
            {
                int samples = 2 * FramesOf(k);
                for (int i = 0; i < samples; i += 2)
                {
                    // The half keeps the scaled value clear of the whole numbers, so float error
                    // cannot shift it to a neighbour once the fraction is dropped.
                    block[i] = ((k % Distinct) + 0.5f) / 32767f;
                    block[i + 1] = ((k / Distinct) + 0.5f) / 32767f;
                }

                recorder.OnAudioBlock(block.AsSpan(0, samples), 2);

                // Far faster than a sound device, yet slow enough that the writer is never the one raced.
                Thread.SpinWait(500);
            }
        });
        audio.Start();
        var random = new Random(13);
        try
        {
            for (int i = 0; i < 150; i++)
            {
                Recorder.Start(app);
                Thread.SpinWait(random.Next(0, 3) == 0 ? 0 : random.Next(1, 200_000));
                recorder.stopRecording();
            }
        }
        finally
        {
            // In the finally, so a failed take cannot leave the thread running; the join ends its
            // calls to the recorder before the app is disposed.
            Volatile.Write(ref done, true);
            audio.Join();
        }

        string[] files = Recorder.Listed(app);
        Assert.Equal(150, files.Length);
        long previousLast = -1;
        int withSound = 0;
        foreach (string file in files)
        {
            WavFile wav = WavFile.Read(file);
            wav.AssertWellFormed();
            List<(long Block, int Length)> runs = Runs(wav.Samples);
            withSound += runs.Count > 0 ? 1 : 0;
            for (int r = 0; r < runs.Count; r++)
            {
                long k = runs[r].Block;
                // Blocks between two takes go unrecorded, so a file's first block need only be
                // later than the last one kept; inside a file the numbers must be consecutive.
                Assert.True(r == 0 ? k > previousLast : k == previousLast + 1, $"{file}: block {k} follows block {previousLast}.");
                Assert.True(2 * FramesOf(k) == runs[r].Length, $"{file}: block {k} holds {runs[r].Length} samples, not {2 * FramesOf(k)}.");
                previousLast = k;
            }
        }

        Assert.True(withSound > 50, $"Only {withSound} of the recordings caught any block; the race was not run.");
    }

    // Consecutive blocks differ, so each run of equal frames is one block; a block torn, or two blocks run
    // together, shows in the lengths.
    private static List<(long Block, int Length)> Runs(short[] samples)
    {
        var runs = new List<(long, int)>();
        int start = 0;
        for (int i = 2; i <= samples.Length; i += 2)
        {
            // The end of the array closes the last run and is tested first, so no index past it is
            // read.
            if (i == samples.Length || samples[i] != samples[start] || samples[i + 1] != samples[start + 1])
            {
                runs.Add((samples[start] + ((long)samples[start + 1] * Distinct), i - start));
                start = i;
            }
        }

        return runs;
    }
}
