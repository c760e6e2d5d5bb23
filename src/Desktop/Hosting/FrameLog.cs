using System.Globalization;
using System.Runtime;

using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Every frame the loop runs, split into its steps, kept in memory and written at exit, so a measurement from
/// outside sees where a late frame's time went without the loop writing to disk while it plays.
/// </summary>
internal sealed class FrameLog
{
    // About eighteen minutes of frames at 60 Hz with as many input frames between; later frames are not kept.
    private const int Capacity = 1 << 17;

    private const int Columns = 11;

    // Where each value of a frame's row is kept; the steps' ends are clock times, the rest counts.
    private const int StartColumn = 0;
    private const int DueColumn = 1;
    private const int KindColumn = 2;
    private const int RestedColumn = 3;
    private const int StepColumn = 4;
    private const int CollectionsColumn = StepColumn + FrameStepCount;
    private const int JitColumn = CollectionsColumn + 1;

    private const int FrameStepCount = 5;

    private readonly Func<int> _collections;
    private readonly double[] _rows = new double[Capacity * Columns];
    private readonly double[] _marks = new double[FrameStepCount];
    private int _count;
    private double _startedAt;
    private double _dueAt;
    private bool _rested;
    private int _collectionsBefore;
    private TimeSpan _jitBefore;

    /// <param name="collections">The garbage collections so far; the process's own unless a test gives its count.</param>
    public FrameLog(Func<int>? collections = null)
    {
        _collections = collections ?? (() => GC.CollectionCount(0));
    }

    /// <summary>A frame begins at clock time <paramref name="now"/>; the loop had it due at <paramref name="dueAt"/>.</summary>
    public void Begin(double now, double dueAt, bool rested)
    {
        _startedAt = now;
        _dueAt = dueAt;
        _rested = rested;
        Array.Fill(_marks, now);
        _collectionsBefore = _collections();
        _jitBefore = JitInfo.GetCompilationTime();
    }

    /// <summary>The frame's <paramref name="step"/> ended at clock time <paramref name="now"/>; a step not marked took no time.</summary>
    public void Mark(FrameStep step, double now)
    {
        for (int i = (int)step; i < FrameStepCount; i++)
        {
            _marks[i] = now;
        }
    }

    /// <summary>Keeps the frame begun last, of <paramref name="kind"/>.</summary>
    public void End(FrameKind kind)
    {
        if (_count == Capacity)
        {
            return;
        }

        Span<double> row = _rows.AsSpan(_count * Columns, Columns);
        row[StartColumn] = _startedAt;
        row[DueColumn] = _dueAt;
        row[KindColumn] = (int)kind;
        row[RestedColumn] = _rested ? 1 : 0;
        _marks.CopyTo(row[StepColumn..]);
        row[CollectionsColumn] = _collections() - _collectionsBefore;
        row[JitColumn] = (JitInfo.GetCompilationTime() - _jitBefore).TotalMilliseconds;
        _count++;
    }

    /// <summary>
    /// Writes one line per frame: its start and when it was due (ms from the first frame's start), its kind and
    /// whether the loop rested before it, each step's time in ms, the garbage collections and JIT time within it.
    /// </summary>
    public void Save(string path, ILog log)
    {
        try
        {
            using var writer = new StreamWriter(path);
            writer.WriteLine("# start_ms due_ms kind rested scene_ms drawing_ms replay_ms flush_ms present_ms collections jit_ms");
            writer.WriteLine("# kind: 0 input only (not due), 1 due and unchanged (not shown), 2 drawn and shown, 3 held back (not shown)");
            double origin = _count > 0 ? _rows[StartColumn] : 0;
            for (int i = 0; i < _count; i++)
            {
                ReadOnlySpan<double> row = _rows.AsSpan(i * Columns, Columns);
                double start = row[StartColumn];
                writer.Write(string.Create(CultureInfo.InvariantCulture, $"{(start - origin) * 1000:0.000} {(row[DueColumn] - origin) * 1000:0.000} {row[KindColumn]:0} {row[RestedColumn]:0}"));
                double stepStart = start;
                for (int step = 0; step < FrameStepCount; step++)
                {
                    double end = row[StepColumn + step];
                    writer.Write(string.Create(CultureInfo.InvariantCulture, $" {(end - stepStart) * 1000:0.000}"));
                    stepStart = end;
                }

                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $" {row[CollectionsColumn]:0} {row[JitColumn]:0.000}"));
            }

            log.Info($"Frame log: {_count} frames written to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The frame log could not be written to {path}: {ex.Message} Choose a folder you can write to.");
        }
    }
}
