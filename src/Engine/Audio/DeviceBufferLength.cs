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

    /// <summary>The lengths in turn for a device that opens again to grow; the first is what a quiet machine holds.</summary>
    public static readonly IReadOnlyList<int> StepsMilliseconds = [8, 11, 15, LongestMilliseconds];

    /// <summary>The lengths in turn for a stream that grows in place, unheard, so it may start shorter.</summary>
    public static readonly IReadOnlyList<int> StreamStepsMilliseconds = [4, 6, 8, 11, 15, LongestMilliseconds];

    /// <summary>
    /// Underruns this soon after the buffer grew are the old length's: a server takes a moment to apply the new one.
    /// </summary>
    public const double SettleSeconds = 0.5;

    /// <summary>
    /// A request for this share of the buffer or more means the server let that much play before asking: the buffer
    /// nearly ran dry, and a stream that grows unheard grows before it does. A sink that wakes late takes what it
    /// missed in one go, and its late wakes come longer by about a step each (4.4, 5.8, 7.4, 8.8 ms were seen on
    /// one run), so the step grows while the longest seen still leaves room for the next.
    /// </summary>
    public const double NearMissShare = 0.6;

    /// <summary>
    /// A near miss also asks for at least this much more than the usual request (<see cref="UsualRequest"/>): a
    /// sink that renders in blocks of nearly the whole buffer (its latency follows the stream's, with nobody asking
    /// it for less) asks for that much every time, which is its rhythm, and would otherwise grow the buffer step by
    /// step to the longest.
    /// </summary>
    public const double NearMissAboveUsualMilliseconds = 1;

    /// <summary>
    /// Steady requests a run must have met before what held in it may start the next run shorter than this one
    /// started: a run closed at once has seen nothing that proves the shorter length holds.
    /// </summary>
    public const double SecondsHeardToShorten = 10;

    private const long FramesHeardToShorten = (long)(SecondsHeardToShorten * Mixer.SampleRate);

    private readonly IReadOnlyList<int> _steps;
    private readonly UsualRequest _usual = new();
    private readonly int _startStep;
    private int _step;
    private long _judgedFrames;
    private int _longestJudgedFrames;
    private int _ranDryAtStep = -1;
    private double? _lastUnderrunAt;
    private double? _grewAt;
    private int _steadiestUsualFrames = int.MaxValue;

    /// <param name="fixedMilliseconds">The length the user set, which stays; null to adapt.</param>
    public DeviceBufferLength(int? fixedMilliseconds = null)
        : this(StepsMilliseconds, fixedMilliseconds)
    {
    }

    /// <param name="steps">The lengths to adapt through, shortest first, none past <see cref="LongestMilliseconds"/>.</param>
    /// <param name="fixedMilliseconds">The length the user set, which stays; null to adapt.</param>
    /// <param name="startMilliseconds">
    /// Where to start adapting: the shortest step at least this long (what held in an earlier run); 0 for the first.
    /// </param>
    public DeviceBufferLength(IReadOnlyList<int> steps, int? fixedMilliseconds, int startMilliseconds = 0)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (fixedMilliseconds is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(fixedMilliseconds), fixedMilliseconds, "A buffer lasts at least 1 ms.");
        }

        if (steps.Count == 0 || steps[0] < 1 || steps[^1] > LongestMilliseconds)
        {
            throw new ArgumentOutOfRangeException(nameof(steps), $"The steps must lie within 1 to {LongestMilliseconds} ms.");
        }

        _steps = steps;
        FixedMilliseconds = fixedMilliseconds;
        while (_step < _steps.Count - 1 && _steps[_step] < startMilliseconds)
        {
            _step++;
        }

        _startStep = _step;
    }

    /// <summary>The length the user fixed, or null when it adapts.</summary>
    public int? FixedMilliseconds { get; }

    /// <summary>The length now asked of the device.</summary>
    public int Milliseconds => FixedMilliseconds ?? _steps[_step];

    /// <summary>Notes an underrun at <paramref name="now"/> (seconds on a steady clock); the device's thread only.</summary>
    /// <returns>
    /// True when it came within <see cref="RepeatSeconds"/> of the one before, so the buffer should grow; false for
    /// one within <see cref="SettleSeconds"/> of growing, which is not counted.
    /// </returns>
    public bool IsRepeatedUnderrun(double now)
    {
        if (!HasSettled(now))
        {
            return false;
        }

        bool repeated = now - _lastUnderrunAt <= RepeatSeconds;
        _lastUnderrunAt = now;
        return repeated;
    }

    /// <summary>
    /// Whether a request for <paramref name="frames"/> shows that the buffer nearly ran dry; false until the usual
    /// request at this length is known from <see cref="Judged"/> requests.
    /// </summary>
    public bool IsNearMiss(int frames) => _usual.IsKnown && IsNearMiss(frames, Milliseconds, _usual.Frames);

    /// <summary>
    /// The shortest step that would have held what this run met, for the next run to start with: no request noted
    /// by <see cref="Judged"/> a near miss for it, and longer than any that ran dry; never longer than now, and one
    /// step shorter than the start at most, after <see cref="SecondsHeardToShorten"/>, so a calm run lowers it
    /// slowly. Null when the user fixed the length.
    /// </summary>
    public int? HeldMilliseconds
    {
        get
        {
            if (FixedMilliseconds is not null)
            {
                return null;
            }

            int lowest = _judgedFrames >= FramesHeardToShorten ? Math.Max(0, _startStep - 1) : _startStep;
            int step = Math.Min(Math.Max(lowest, _ranDryAtStep + 1), _step);
            // Judged against the smallest usual request seen: a shorter buffer's sink may ask in smaller blocks.
            int usual = _steadiestUsualFrames == int.MaxValue ? 0 : _steadiestUsualFrames;
            while (step < _step && IsNearMiss(_longestJudgedFrames, _steps[step], usual))
            {
                step++;
            }

            return _steps[step];
        }
    }

    /// <summary>A request for <paramref name="frames"/> came in the device's steady rhythm (not right after a fill or a growth of its own).</summary>
    public void Judged(int frames)
    {
        _judgedFrames += frames;
        _usual.Note(frames);
        if (_usual.IsKnown)
        {
            _steadiestUsualFrames = Math.Min(_steadiestUsualFrames, _usual.Frames);
        }

        _longestJudgedFrames = Math.Max(_longestJudgedFrames, frames);
    }

    /// <summary>The device ran dry at the length it has now: that length does not hold.</summary>
    public void RanDry() => _ranDryAtStep = Math.Max(_ranDryAtStep, _step);

    private static bool IsNearMiss(int frames, int milliseconds, int usualFrames) =>
        frames >= NearMissShare * milliseconds * Mixer.SampleRate / 1000
        && frames - usualFrames >= NearMissAboveUsualMilliseconds * Mixer.SampleRate / 1000;

    /// <summary>Whether the last growth, if any, has settled by <paramref name="now"/>, so what the device does now is the new length's.</summary>
    public bool HasSettled(double now) => !(now - _grewAt < SettleSeconds);

    /// <summary>Takes the next step at <paramref name="now"/> (seconds on a steady clock) after an underrun or a near miss.</summary>
    /// <returns>True when the buffer is now longer; false when it is fixed or already the longest.</returns>
    public bool Grow(double now)
    {
        if (FixedMilliseconds is not null || _step == _steps.Count - 1)
        {
            return false;
        }

        _step++;
        _grewAt = now;
        _usual.Forget();
        return true;
    }
}
