using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class DeviceBufferLengthTests
{
    [Fact]
    public void An_adapting_buffer_grows_a_step_per_underrun_and_stops_at_the_longest()
    {
        var length = new DeviceBufferLength();
        var seen = new List<int> { length.Milliseconds };
        var grew = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            grew.Add(length.Grow(i));
            seen.Add(length.Milliseconds);
        }

        Assert.Equal([8, 11, 15, 20, 20, 20, 20], seen);
        Assert.Equal([true, true, true, false, false, false], grew);
        Assert.Null(length.FixedMilliseconds);
    }

    [Fact]
    public void A_lone_underrun_is_let_pass_and_one_that_comes_again_soon_asks_for_a_longer_buffer()
    {
        var length = new DeviceBufferLength();

        // Seconds on the device's clock: a hiccup at start, a second one long after, then two close together.
        double[] at = [5, 40, 45, 46, 80];
        bool[] grow = at.Select(length.IsRepeatedUnderrun).ToArray();

        Assert.Equal([false, false, true, true, false], grow);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(40)]
    public void A_length_the_user_fixed_never_changes(int milliseconds)
    {
        var length = new DeviceBufferLength(milliseconds);

        Assert.False(length.Grow(0));
        Assert.Equal(milliseconds, length.Milliseconds);
    }

    [Fact]
    public void A_stream_that_grows_in_place_starts_shorter_and_reaches_the_same_longest()
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null);
        var seen = new List<int> { length.Milliseconds };
        while (length.Grow(seen.Count))
        {
            seen.Add(length.Milliseconds);
        }

        Assert.Equal([4, 6, 8, 11, 15, 20], seen);
    }

    [Fact]
    public void Underruns_in_the_half_second_after_a_growth_are_the_old_lengths_and_do_not_count()
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null);
        Assert.False(length.IsRepeatedUnderrun(1.0));
        Assert.True(length.IsRepeatedUnderrun(1.1));
        Assert.True(length.Grow(1.1));

        // Seconds: two in the settling half second, then one past it, which follows the counted one at 1.1 s.
        bool[] grow = new[] { 1.2, 1.59, 1.61 }.Select(length.IsRepeatedUnderrun).ToArray();

        Assert.Equal([false, false, true], grow);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 8 })]
    [InlineData(new[] { 8, 40 })]
    public void Steps_outside_one_to_the_longest_are_refused(int[] steps)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new DeviceBufferLength(steps, null));
    }

    [Theory]
    // At 4 ms (176.4 frames), with the server asking for 1 ms (44 frames) at a time, a near miss is a request
    // for 2.4 ms (105.8 frames) or more.
    [InlineData(44, false)]
    [InlineData(105, false)]
    [InlineData(106, true)]
    [InlineData(176, true)]
    public void A_request_for_most_of_the_buffer_is_a_near_miss_once_the_usual_request_is_known(int frames, bool nearMiss)
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null);
        bool beforeAnyRhythm = length.IsNearMiss(176);
        AskSteadily(length, 44, UsualRequest.Kept);

        Assert.False(beforeAnyRhythm);
        Assert.Equal(nearMiss, length.IsNearMiss(frames));
    }

    [Fact]
    public void A_sink_that_asks_for_its_whole_block_each_time_leaves_the_buffer_as_it_is()
    {
        // A null sink nobody records from renders in blocks of the stream's latency: the buffer less 2 ms of
        // requests, asked for whole every time.
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null, 6);
        int block = (int)((length.Milliseconds - 2) * Mixer.SampleRate / 1000.0);
        bool grew = false;
        for (int i = 0; i < 1000; i++)
        {
            length.Judged(block);
            grew |= length.IsNearMiss(block) && length.Grow(i * 0.004);
        }

        Assert.False(grew);
        Assert.Equal(6, length.Milliseconds);
        Assert.Equal(6, length.HeldMilliseconds);
    }

    [Fact]
    public void A_sink_that_wakes_later_and_later_finds_the_buffer_grown_before_each_late_wake()
    {
        // The large requests of one session, seconds and frames: a null sink that woke late took what it had
        // missed at once, then the server asked for it. Between them it asked for its 64-frame block.
        (double At, int Frames)[] requests =
        [
            (1.0, 113), (2.3, 192), (3.7, 192), (6.5, 193), (16.4, 192), (46.3, 192), (63.8, 192), (65.8, 194),
            (65.9, 259), (66.0, 193), (66.1, 256), (99.3, 260), (99.5, 325), (99.5, 260), (99.6, 322), (101.6, 257),
            (111.6, 257), (114.4, 257), (116.6, 257), (119.7, 257), (122.3, 260), (122.4, 325), (149.5, 256),
            (153.6, 261), (154.7, 390),
        ];
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null);
        var emptied = new List<double>();
        foreach ((double at, int frames) in requests)
        {
            // The queue holds the buffer less what played since the server's last ask for a millisecond.
            if (frames > (length.Milliseconds - 1) * Mixer.SampleRate / 1000.0)
            {
                emptied.Add(at);
            }

            if (!length.HasSettled(at))
            {
                continue;
            }

            AskSteadily(length, 64, UsualRequest.Needed);
            length.Judged(frames);
            if (length.IsNearMiss(frames))
            {
                length.Grow(at);
            }
        }

        Assert.Empty(emptied);
        Assert.Equal(15, length.Milliseconds);
    }

    [Fact]
    public void A_growth_settles_for_half_a_second_before_the_next_may_follow()
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null);
        bool before = length.HasSettled(0);
        length.Grow(10);

        Assert.Equal([true, false, false, true], new[] { before, length.HasSettled(10), length.HasSettled(10.49), length.HasSettled(10.5) });
    }

    [Theory]
    // Kept milliseconds -> the step the stream starts at: the shortest at least that long, within the steps.
    [InlineData(0, 4)]
    [InlineData(-3, 4)]
    [InlineData(6, 6)]
    [InlineData(7, 8)]
    [InlineData(20, 20)]
    [InlineData(99, 20)]
    public void A_stream_starts_at_the_shortest_step_that_holds_what_an_earlier_run_kept(int kept, int starts)
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null, kept);

        Assert.Equal(starts, length.Milliseconds);
    }

    [Theory]
    // A run from `start` ms with `dry` underflows, `seconds` of steady 1 ms requests, then two requests of
    // `longest` frames a second apart, each growing it on a near miss: what it keeps for the next run.
    [InlineData(0, 20, 44, 0, 4)]
    [InlineData(11, 20, 44, 0, 8)] // a calm run lowers the start a step, not to the shortest at once
    [InlineData(11, 5, 44, 0, 11)] // too little heard to lower it
    [InlineData(0, 20, 192, 0, 8)] // 4.4 ms at once: 6 ms would have nearly run dry (3.6 ms is its near miss)
    [InlineData(0, 20, 44, 2, 8)] // ran dry at 4 and at 6 ms
    [InlineData(15, 20, 390, 0, 15)] // 8.8 ms at once: 11 ms would not have held it
    public void A_run_keeps_the_shortest_step_that_held_what_it_met(int start, int seconds, int longest, int dry, int kept)
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, null, start);
        double now = 0;
        for (int i = 0; i < dry; i++)
        {
            length.RanDry();
            length.Grow(now);
            now += 1;
        }

        for (int i = 0; i < seconds * 1000; i++)
        {
            length.Judged(44);
        }

        for (int i = 0; i < 2; i++)
        {
            AskSteadily(length, 44, UsualRequest.Needed);
            length.Judged(longest);
            if (length.IsNearMiss(longest))
            {
                length.Grow(now);
            }

            now += 1;
        }

        Assert.Equal(kept, length.HeldMilliseconds);
    }

    [Fact]
    public void A_fixed_length_keeps_nothing_for_the_next_run()
    {
        var length = new DeviceBufferLength(DeviceBufferLength.StreamStepsMilliseconds, 8);
        length.Judged(44);

        Assert.Null(length.HeldMilliseconds);
    }

    // The server's rhythm between the requests a test is about.
    private static void AskSteadily(DeviceBufferLength length, int frames, int times)
    {
        for (int i = 0; i < times; i++)
        {
            length.Judged(frames);
        }
    }
}
