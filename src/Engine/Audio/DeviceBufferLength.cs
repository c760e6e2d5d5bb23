namespace Fretlark.Engine.Audio;

/// <summary>
/// How long the sound device's buffer is: the shortest step first, one step longer after underruns that come
/// again, never past <see cref="LongestMilliseconds"/>; a length the user fixed never changes.
/// </summary>
public sealed class DeviceBufferLength
{
    /// <summary>The longest buffer grown to: beyond it the delay between pluck and sound is felt.</summary>
    public const int LongestMilliseconds = 20;

    /// <summary>
    /// An underrun this soon after the one before means the buffer is too short for the machine; a lone one (code
    /// run for the first time, a collection) does not, and growing for it would cost every later note its delay
    /// and the moment of silence a reopen takes.
    /// </summary>
    public const double RepeatSeconds = 10;

    /// <summary>The lengths in turn; the first is what a quiet machine holds.</summary>
    public static readonly IReadOnlyList<int> StepsMilliseconds = [8, 11, 15, LongestMilliseconds];

    private int _step;
    private double? _lastUnderrunAt;

    /// <param name="fixedMilliseconds">The length the user set, which stays; null to adapt.</param>
    public DeviceBufferLength(int? fixedMilliseconds = null)
    {
        if (fixedMilliseconds is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(fixedMilliseconds), fixedMilliseconds, "A buffer lasts at least 1 ms.");
        }

        FixedMilliseconds = fixedMilliseconds;
    }

    /// <summary>The length the user fixed, or null when it adapts.</summary>
    public int? FixedMilliseconds { get; }

    /// <summary>The length now asked of the device.</summary>
    public int Milliseconds => FixedMilliseconds ?? StepsMilliseconds[_step];

    /// <summary>Notes an underrun at <paramref name="now"/> (seconds on a steady clock); the device's thread only.</summary>
    /// <returns>True when it came within <see cref="RepeatSeconds"/> of the one before, so the buffer should grow.</returns>
    public bool IsRepeatedUnderrun(double now)
    {
        bool repeated = now - _lastUnderrunAt <= RepeatSeconds;
        _lastUnderrunAt = now;
        return repeated;
    }

    /// <summary>Takes the next step after an underrun.</summary>
    /// <returns>True when the buffer is now longer; false when it is fixed or already the longest.</returns>
    public bool Grow()
    {
        if (FixedMilliseconds is not null || _step == StepsMilliseconds.Count - 1)
        {
            return false;
        }

        _step++;
        return true;
    }
}
