/*
 * Checks the generated interface sounds by measuring their samples, with no audio device involved.
 * One theory runs over the table of sounds and checks format, length, loudness and silent edges; a
 * separate test compares the pitch at both ends of the recording signals.
 */
namespace Corvane.Novara.Engine.Audio.Tests;

public sealed class BuiltInSoundsTests
{
    /// <summary>
    /// Pairs each sound with its length in seconds. The names are used to find the methods by
    /// reflection, and nameof keeps them right through a rename.
    /// </summary>
    public static TheoryData<string, double> Sounds() => new()
    {
        { nameof(BuiltInSounds.Click), 0.04 },
        { nameof(BuiltInSounds.SuccessChime), 0.9 },
        { nameof(BuiltInSounds.ErrorBuzz), 0.42 },
        { nameof(BuiltInSounds.StartRecording), 0.16 },
        { nameof(BuiltInSounds.StopRecording), 0.16 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_built_in_sound_is_audible_unclipped_and_starts_and_ends_without_a_click(string name, double seconds)
    {
        var clip = (AudioClip)typeof(BuiltInSounds).GetMethod(name)!.Invoke(null, null)!;
        var samples = clip.Samples;

        Assert.Equal((name, AudioMixer.SampleRate, 1), (clip.Name, clip.SampleRate, clip.Channels));
        Assert.Equal(seconds, clip.Length, 0.001);
        // Takes the largest absolute value, so a negative swing counts too. Below 0.2 is treated
        // as too quiet, above 0.99 as too near clipping at 1.
        var peak = samples.ToArray().Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.99f);
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} should begin and end at rest");
    }

    [Fact]
    public void The_recording_signals_rise_and_fall_in_pitch()
    {
        // Compares the first and last third and ignores the middle, where the pitch may be
        // changing.
        static (double First, double Last) Pitches(AudioClip clip)
        {
            var third = clip.FrameCount / 3;
            return (Signal.Frequency(clip.Samples[..third], clip.SampleRate), Signal.Frequency(clip.Samples[(2 * third)..], clip.SampleRate));
        }

        var start = Pitches(BuiltInSounds.StartRecording());
        var stop = Pitches(BuiltInSounds.StopRecording());

        Assert.True(start.Last > start.First * 1.3, $"start: {start}");
        Assert.True(stop.Last < stop.First / 1.3, $"stop: {stop}");
    }
}
