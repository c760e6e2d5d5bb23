using System.Diagnostics;
using System.Globalization;

using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Each drawn frame's start and work time, kept in memory and written at exit, so a measurement from outside
/// sees late frames without the loop writing to disk while it plays.
/// </summary>
internal sealed class FrameLog
{
    // Half an hour at 60 Hz; later frames are not kept.
    private const int Capacity = 1 << 17;

    private readonly long[] _starts = new long[Capacity];
    private readonly long[] _works = new long[Capacity];
    private int _count;

    /// <summary>Keeps one frame that began at <paramref name="startedAt"/> (a Stopwatch timestamp) and took <paramref name="work"/>.</summary>
    public void Add(long startedAt, TimeSpan work)
    {
        if (_count == Capacity)
        {
            return;
        }

        _starts[_count] = startedAt;
        _works[_count] = work.Ticks;
        _count++;
    }

    /// <summary>Writes one line per frame, "start_ms work_ms", the start counted from the first frame's.</summary>
    public void Save(string path, ILog log)
    {
        try
        {
            using var writer = new StreamWriter(path);
            writer.WriteLine("# start_ms work_ms (one drawn frame a line; work is building it and handing it to the GPU)");
            for (int i = 0; i < _count; i++)
            {
                double start = (_starts[i] - _starts[0]) * 1000.0 / Stopwatch.Frequency;
                double work = TimeSpan.FromTicks(_works[i]).TotalMilliseconds;
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{start:0.000} {work:0.000}"));
            }

            log.Info($"Frame log: {_count} frames written to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The frame log could not be written to {path}: {ex.Message} Choose a folder you can write to.");
        }
    }
}
