namespace Fretlark.Engine.Audio;

/// <summary>
/// How long the sound device's buffer is: the shortest step first, one step longer after each underrun, never
/// past <see cref="LongestMilliseconds"/>; a length the user fixed never changes.
/// </summary>
public sealed class DeviceBufferLength
{
    /// <summary>The longest buffer grown to: beyond it the delay between pluck and sound is felt.</summary>
    public const int LongestMilliseconds = 20;

    /// <summary>The lengths in turn; the first is what a quiet machine holds.</summary>
    public static readonly IReadOnlyList<int> StepsMilliseconds = [6, 8, 11, 15, LongestMilliseconds];

    private int _step;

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
