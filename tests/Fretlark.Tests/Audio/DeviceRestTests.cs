using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class DeviceRestTests
{
    private const int Request = 441;

    /// <summary>Renders 10 ms requests, quiet or not, and tells after which request the device first rested.</summary>
    private static int FirstRest(DeviceRest rest, IEnumerable<bool> quiet)
    {
        int index = 0;
        foreach (bool q in quiet)
        {
            if (rest.Rendered(Request, q))
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    private static IEnumerable<bool> Repeat(bool quiet, int requests) => Enumerable.Repeat(quiet, requests);

    [Theory]
    // 3 s of quiet from the start: the probe holds it awake to its end, then it rests at once.
    [InlineData(0, 400, 299)]
    // 3 s of sound, then quiet: a quarter second of silence after the last sound, and no sooner.
    [InlineData(300, 100, 324)]
    // Sound to 5 s, then quiet.
    [InlineData(500, 100, 524)]
    // Never quiet long enough.
    [InlineData(500, 24, -1)]
    public void A_device_rests_after_a_quarter_second_of_silence_but_not_in_its_first_seconds(int loudRequests, int quietRequests, int restsAfter)
    {
        var rest = new DeviceRest();

        int rested = FirstRest(rest, Repeat(false, loudRequests).Concat(Repeat(true, quietRequests)));

        Assert.Equal(restsAfter, rested);
        Assert.Equal(restsAfter >= 0, rest.IsResting);
    }

    [Fact]
    public void A_sound_within_the_quarter_second_starts_the_count_again_and_a_woken_device_rests_again_only_after_a_new_silence()
    {
        var rest = new DeviceRest();
        Assert.Equal(-1, FirstRest(rest, Repeat(false, 300).Concat(Repeat(true, 20)).Append(false).Concat(Repeat(true, 20))));
        Assert.Equal(4, FirstRest(rest, Repeat(true, 10)));

        rest.Wake(10);
        Assert.False(rest.IsResting);
        Assert.Equal(24, FirstRest(rest, Repeat(true, 30)));
    }

    [Theory]
    [InlineData("resting: the drain told", true, 0.0, false, StreamUnderflow.Drain)]
    [InlineData("just woken: the drain's notice on its way", false, 0.03, false, StreamUnderflow.Drain)]
    [InlineData("awake, sounding", false, 0.2, false, StreamUnderflow.Heard)]
    [InlineData("awake, silent", false, 0.2, true, StreamUnderflow.Silent)]
    public void An_underflow_is_a_crackle_only_while_awake_and_sounding(string what, bool resting, double sinceWake, bool quiet, StreamUnderflow expected)
    {
        var rest = new DeviceRest();
        FirstRest(rest, Repeat(true, 400));
        Assert.True(rest.IsResting);
        if (!resting)
        {
            rest.Wake(100);
        }

        StreamUnderflow underflow = rest.Underflowed(100 + sinceWake, quiet);

        Assert.True(expected == underflow, what);
        Assert.Equal(expected == StreamUnderflow.Heard ? 1 : 0, rest.HeardUnderruns);
        Assert.Equal(expected == StreamUnderflow.Silent ? 1 : 0, rest.SilentUnderruns);
    }
}
