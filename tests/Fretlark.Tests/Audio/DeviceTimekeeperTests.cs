using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class DeviceTimekeeperTests
{
    private const int Request = 441;

    /// <summary>A device started at 0 s that asked once then, and a buffer for one request.</summary>
    private static (Mixer Mixer, DeviceTimekeeper Keeper, float[] Buffer) AskedOnceAtZero()
    {
        var mixer = new Mixer();
        mixer.Device.Begin(0);
        float[] buffer = new float[Request * Mixer.Channels];
        mixer.Device.Render(buffer, 0);
        return (mixer, mixer.Device, buffer);
    }

    /// <summary>Request times in seconds after the device was started, each for 10 ms of sound.</summary>
    [Theory]
    [InlineData("late first request", new[] { 0.6, 0.61, 0.62 }, 0.6)]
    [InlineData("steady, with jitter", new[] { 0.0, 0.01, 0.03, 0.035, 0.05, 0.09 }, 0.0)]
    [InlineData("a stall mid-way", new[] { 0.0, 0.01, 0.02, 0.52, 0.53 }, 0.49)]
    [InlineData("gone longer than a make-up", new[] { 0.0, 5.0 }, DeviceTimekeeper.MaxMakeUpSeconds)]
    public void The_mixer_keeps_the_time_the_device_let_pass_unasked_and_only_that(string what, double[] requests, double madeUpSeconds)
    {
        var mixer = new Mixer();
        DeviceTimekeeper keeper = mixer.Device;
        keeper.Begin(100);
        float[] buffer = new float[Request * Mixer.Channels];
        foreach (double at in requests)
        {
            keeper.Render(buffer, 100 + at);
        }

        long expectedMadeUp = (long)(madeUpSeconds * Mixer.SampleRate);
        Assert.InRange(keeper.MadeUpFrames, expectedMadeUp - 1, expectedMadeUp + 1);
        Assert.True(mixer.FramesMixed == keeper.MadeUpFrames + (requests.Length * Request), what);
    }

    [Fact]
    public void The_watch_calls_the_device_lost_only_after_two_looks_past_the_limit_and_keeps_the_mix_going()
    {
        (Mixer mixer, DeviceTimekeeper keeper, float[] buffer) = AskedOnceAtZero();

        // A pause of the whole process: the watch wakes past the limit, and the device asks right after.
        keeper.Watch(0.7);
        keeper.Render(buffer, 0.71);
        keeper.Watch(0.8);
        Assert.False(keeper.IsLost);

        // A device that stays silent.
        keeper.Watch(1.5);
        Assert.False(keeper.IsLost);
        keeper.Watch(1.6);
        Assert.True(keeper.IsLost);
        keeper.Watch(3.0);
        Assert.InRange(mixer.FramesMixed, (long)(2.99 * Mixer.SampleRate), (long)(3.01 * Mixer.SampleRate));

        keeper.Render(buffer, 3.05);
        Assert.False(keeper.IsLost);
        Assert.Equal(1, keeper.Losses);
    }

    [Fact]
    public void A_resting_device_is_never_called_lost_and_its_next_request_starts_the_mix_where_it_stood()
    {
        (Mixer mixer, DeviceTimekeeper keeper, float[] buffer) = AskedOnceAtZero();
        keeper.Rest();

        for (double at = 0.1; at < 30; at += 0.1)
        {
            keeper.Watch(at);
        }

        Assert.False(keeper.IsLost);
        keeper.Render(buffer, 30);
        Assert.False(keeper.IsResting);
        Assert.Equal(0, keeper.MadeUpFrames);
        Assert.Equal(2 * Request, mixer.FramesMixed);

        // A device that ends its rest without asking again (its server went away) is looked for as any other.
        keeper.Rest();
        keeper.EndRest();
        keeper.Watch(31);
        keeper.Watch(31.1);
        Assert.True(keeper.IsLost);
    }

    [Fact]
    public void The_mix_is_quiet_only_with_no_voice_playing_no_event_waiting_and_nothing_keeping_it_awake()
    {
        var rig = new MixerRig();
        DeviceTimekeeper keeper = rig.Mixer.Device;
        Voice voice = rig.Mixer.CreateVoice();
        var seen = new List<bool> { keeper.IsQuiet };

        keeper.KeepAwake = true;
        seen.Add(keeper.IsQuiet);
        keeper.KeepAwake = false;

        // Posted for later, then taken and still pending, then played and ended.
        rig.Mixer.Schedule.Post([AudioEvent.Start(1, 1000, voice, TestClips.Constant(0.5f, 100), 1f)]);
        seen.Add(keeper.IsQuiet);
        rig.Render(500);
        seen.Add(keeper.IsQuiet);
        rig.Render(550);
        seen.Add(keeper.IsQuiet);
        rig.Render(100);
        seen.Add(keeper.IsQuiet);

        Assert.Equal([true, false, false, false, false, true], seen);
    }

    [Fact]
    public void Waking_calls_the_device_only_while_it_rests()
    {
        var mixer = new Mixer();
        DeviceTimekeeper keeper = mixer.Device;
        int woken = 0;
        keeper.SetWaker(() => woken++);

        keeper.Wake();
        keeper.Rest();
        keeper.Wake();
        keeper.Wake();
        keeper.SetWaker(null);
        keeper.Wake();

        Assert.Equal(2, woken);
    }

    [Fact]
    public void An_awake_device_is_woken_once_for_the_notes_started_since_the_last_wake_so_it_can_mix_them_in_sooner()
    {
        var mixer = new Mixer();
        DeviceTimekeeper keeper = mixer.Device;
        Voice voice = mixer.CreateVoice();
        int woken = 0;
        keeper.SetWaker(() => woken++);

        keeper.Wake();
        voice.Play(TestClips.Constant(0.5f, 100), 1f);
        voice.Play(TestClips.Constant(0.5f, 100), 1f);
        keeper.Wake();
        keeper.Wake();
        voice.Volume = 0.5f;
        voice.Stop();
        keeper.Wake();

        Assert.Equal(1, woken);
    }

    [Fact]
    public void A_request_gets_silence_only_while_the_watch_renders_for_a_lost_device_and_each_such_one_is_counted()
    {
        (Mixer mixer, DeviceTimekeeper keeper, float[] buffer) = AskedOnceAtZero();
        var late = new RequestDuringMix(keeper);
        mixer.CreateVoice().Play(late, 1f, new VoiceNote(0, 0, 1f, false));

        // Looks that find the device asking: its requests keep their sound.
        for (int i = 1; i <= 5; i++)
        {
            keeper.Watch(i * 0.01);
            keeper.Render(buffer, i * 0.01);
        }

        float heard = buffer.Max();
        Assert.Equal(0, keeper.SilencedRequests);

        // The device goes silent, the watch renders for it, and a request comes while it does.
        late.AskNow = true;
        keeper.Watch(1.0);
        keeper.Watch(1.1);

        Assert.True(keeper.IsLost);
        Assert.True(heard > 0.1f, $"the mix sounded {heard}");
        Assert.All(late.Got, sample => Assert.Equal(0f, sample));
        Assert.Equal(1, keeper.SilencedRequests);
    }

    // Sounds steadily; once told, it makes the device's request from inside the mix, as a device's thread
    // asking while the watch's thread renders would.
    private sealed class RequestDuringMix(DeviceTimekeeper keeper) : IVoiceSource
    {
        public bool AskNow { get; set; }

        public float[] Got { get; } = new float[Request * Mixer.Channels];

        public void Start(in SourceNote note)
        {
        }

        public int Mix(Span<float> output, float volume)
        {
            output.Fill(0.5f * volume);
            if (AskNow)
            {
                AskNow = false;
                Got.AsSpan().Fill(1f);
                keeper.Render(Got, 1.1);
            }

            return IVoiceSource.GoesOn;
        }

        public void Release()
        {
        }
    }
}
