using System.Numerics;

namespace Corvane.Novara.Engine.Audio.Tests;

public sealed class MixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    [Theory]
    [InlineData(48000, 1.0, 440)]
    [InlineData(48000, 2.0, 880)]
    [InlineData(48000, 0.5, 220)]
    [InlineData(44100, 2.0, 880)]
    [InlineData(22050, 1.5, 660)]
    public void Pitch_resamples_the_clip_to_the_mix_rate_and_shifts_its_frequency(int clipRate, float pitch, double expected)
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 2, clipRate));
        source.Pitch = pitch;

        var mix = rig.Record(0.5);

        Assert.Equal(expected, Signal.Frequency(Signal.Channel(mix, 0), Rate), expected * 0.005);
        Assert.Equal(0.5 * pitch, source.Time, 0.01);
    }

    [Theory]
    [InlineData(3f, 1f, 0.0, "right")] // +X is to the right of a listener looking along +Z
    [InlineData(-2f, 0f, 0.0, "left")]
    [InlineData(0f, 2f, 90.0, "left")] // turned to face +X, the listener has +Z on its left
    [InlineData(0f, -2f, 90.0, "right")]
    [InlineData(2f, 0f, 90.0, "centre")]
    [InlineData(0f, -2f, 0.0, "centre")] // straight behind
    public void A_spatial_source_is_heard_from_the_side_it_is_on(float x, float z, double listenerYaw, string side)
    {
        using var rig = new MixerRig();
        rig.Listener.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(listenerYaw * Math.PI / 180));
        rig.Source(Signal.Sine(300, 2), new Vector3(x, 0, z), spatialBlend: 1f);

        var mix = rig.Record(0.25);
        var left = Signal.Rms(Signal.Channel(mix, 0));
        var right = Signal.Rms(Signal.Channel(mix, 1));

        Assert.True(Math.Max(left, right) > 0.05, $"the sound should be heard: left {left}, right {right}");
        switch (side)
        {
            case "right":
                Assert.True(left < right * 0.5, $"the right side should be louder: left {left}, right {right}");
                break;
            case "left":
                Assert.True(right < left * 0.5, $"the left side should be louder: left {left}, right {right}");
                break;
            default:
                Assert.Equal(left, right, 1e-4);
                break;
        }
    }

    [Fact]
    public void A_flat_source_ignores_its_position_and_follows_its_stereo_pan()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Constant(0.5f, 2), new Vector3(-10, 0, 0));

        var centred = rig.Record(0.1);
        source.StereoPan = 1f;
        rig.Step();
        var panned = rig.Record(0.1);

        Assert.All(centred, sample => Assert.Equal(0.5f, sample, 1e-5f));
        Assert.Equal(0.0, Signal.Rms(Signal.Channel(panned, 0)), 1e-5);
        Assert.Equal(0.5, Signal.Rms(Signal.Channel(panned, 1)), 1e-5);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        using var rig = new MixerRig();
        var frames = Rate;
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            (samples[2 * i], samples[(2 * i) + 1]) = (0.5f, -0.25f);
        }

        rig.Source(new AudioClip("Stereo", Rate, 2, samples));
        var mix = rig.Record(0.1);

        Assert.All(Signal.Channel(mix, 0), sample => Assert.Equal(0.5f, sample, 1e-6f));
        Assert.All(Signal.Channel(mix, 1), sample => Assert.Equal(-0.25f, sample, 1e-6f));
    }

    [Fact]
    public void A_source_on_an_inactive_node_plays_nothing_when_asked()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Constant(0.5f, 1), play: false);
        source.Node.SetActive(false);

        source.Play();
        source.PlayOneShot(Signal.Constant(0.5f, 1));
        rig.Step();

        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1.0)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 0.5)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25)]
    [InlineData(AudioRolloff.Logarithmic, 50f, 0.1)] // held at its level at the maximum distance
    [InlineData(AudioRolloff.Linear, 6f, 0.5)]
    [InlineData(AudioRolloff.Linear, 8.5f, 0.25)]
    [InlineData(AudioRolloff.Linear, 50f, 0.0)]
    public void A_spatial_source_gets_quieter_with_distance_by_its_rolloff(AudioRolloff rolloff, float distance, double expectedGain)
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Constant(0.5f, 2), new Vector3(0, 0, distance), spatialBlend: 1f);
        source.Rolloff = rolloff;
        source.MinDistance = 1f;
        source.MaxDistance = rolloff == AudioRolloff.Linear ? 11f : 10f;

        rig.Step();
        var mix = rig.Record(0.1);

        Assert.Equal(0.5 * expectedGain, Signal.Rms(Signal.Channel(mix, 0)), 1e-4);
        Assert.Equal(0.5 * expectedGain, Signal.Rms(Signal.Channel(mix, 1)), 1e-4);
    }

    [Fact]
    public void Half_a_spatial_blend_is_halfway_between_flat_and_spatial()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Constant(0.5f, 2), new Vector3(0, 0, 4), spatialBlend: 0.5f);

        var mix = rig.Record(0.1);

        // Full level flat, a quarter spatial: (1 + 0.25) / 2.
        Assert.Equal(0.5 * 0.625, Signal.Rms(Signal.Channel(mix, 0)), 1e-4);
        Assert.Equal(0.5f, source.SpatialBlend);
    }

    [Fact]
    public void Overlapping_one_shots_add_up_and_each_ends_on_its_own()
    {
        using var rig = new MixerRig();
        var source = rig.Source(clip: null, play: false);
        source.PlayOneShot(Signal.Constant(0.2f, 0.5), volumeScale: 1f);
        rig.Step(6);
        source.PlayOneShot(Signal.Constant(0.2f, 1.0), volumeScale: 1.5f);

        var both = rig.Record(0.1);
        rig.Step(18);
        var second = rig.Record(0.1);
        rig.Step(60);

        Assert.All(both, sample => Assert.Equal(0.2f + 0.3f, sample, 1e-5f));
        Assert.All(second, sample => Assert.Equal(0.3f, sample, 1e-5f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playback_advances_with_the_frame_clock_with_no_device_and_no_time_scale()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 1.5));
        rig.World.Time.Scale = 0f;

        rig.Step(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.0, source.Time, 1e-6);
        Assert.Equal(Rate, rig.Mixer.FramesMixed);

        rig.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.0, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_until_looping_is_switched_off()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 0.5));
        source.Loop = true;

        rig.Step(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25, source.Time, 1e-6);

        source.Loop = false;
        rig.Step(14);
        Assert.True(source.IsPlaying);
        rig.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_play_resumes_and_stop_rewinds()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 2));
        rig.Step(30);

        source.Pause();
        rig.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 1e-6);

        source.Play();
        rig.Step(15);
        Assert.Equal(0.75, source.Time, 1e-6);

        source.Stop();
        Assert.Equal(0.0, source.Time);
        source.Time = 1.5;
        source.Play();
        rig.Step(6);
        Assert.Equal(1.6, source.Time, 1e-6);
    }

    [Fact]
    public void Deactivating_the_node_stops_the_source_and_reactivating_plays_it_again()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 2));
        source.PlayOnEnable = true;
        rig.Step(30);

        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.All(rig.Record(0.1), sample => Assert.Equal(0f, sample));

        source.Node.SetActive(true);
        rig.Step(6);
        Assert.Equal(0.1, source.Time, 1e-6);
    }

    [Fact]
    public void A_tap_sees_the_sources_own_signal_before_distance_and_pan()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Constant(0.4f, 2), new Vector3(20, 0, 0), spatialBlend: 1f);
        source.Volume = 0.5f;
        var blocks = new List<float[]>();
        source.SamplesMixed += (_, samples) => blocks.Add(samples.ToArray());

        var mix = rig.Record(0.05);

        Assert.Equal(3, blocks.Count);
        Assert.All(blocks, block => Assert.Equal(800 * 2, block.Length));
        Assert.All(blocks.SelectMany(b => b), sample => Assert.Equal(0.2f, sample, 1e-6f));
        Assert.Equal(blocks[^1], source.LastBlock.ToArray());
        Assert.Equal(0.2f, source.Level, 1e-6f);
        Assert.True(Signal.Rms(mix) < 0.02, "the mix itself is far quieter at 20 m");
    }

    [Fact]
    public void Destroying_a_playing_clip_silences_its_source()
    {
        using var rig = new MixerRig();
        var clip = Signal.Constant(0.5f, 2);
        var source = rig.Source(clip);
        rig.Step();

        clip.Destroy();
        rig.Step(2);

        Assert.False(source.IsPlaying);
        Assert.All(rig.Record(0.05), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void The_output_keeps_the_latest_second_when_nothing_reads_it()
    {
        var ring = new AudioRingBuffer(8);
        ring.Write([1, 2, 3, 4, 5, 6]);
        ring.Write([7, 8, 9, 10, 11]);

        var read = new float[16];
        var count = ring.Read(read);

        Assert.Equal([4, 5, 6, 7, 8, 9, 10, 11], read[..count]);
        Assert.Equal(3, ring.Overwritten);
        Assert.Equal(0, ring.Read(read));
    }
}
