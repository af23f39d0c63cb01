/*
 * Runs the whole voice chain in a headless world and judges it by the speaker's counters and by
 * correlating what played with the spoken signal. Voice wires microphone, transport, recorder and
 * receiver together, Listen attaches a source and gathers its output in _played, and RunFrames
 * then moves time on. Listen has to come before RunFrames, because Compare reads an index in
 * _played as time since the start. xUnit makes a new instance for each test, so _host and _played
 * start fresh.
 */
using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// A voice from a microphone, through the recorder, a transport that relays it back as another actor's, and the
/// speaker of that actor, to the audio source named for it: what plays there is compared with what was spoken.
/// </summary>
public sealed class VoiceTests : IDisposable
{
    private const int Actor = 7;
    private const int Rate = AudioMixer.SampleRate;
    private const double Window = 0.2;

    private readonly HeadlessHost _host = new();
    private readonly List<float> _played = [];

    /// <summary>
    /// With null the recorder is left to open its own recording; with a number the test starts one
    /// at that rate before any frame runs.
    /// </summary>
    public static TheoryData<string, int?> MicrophoneRates => new()
    {
        { "the recorder's own recording", null },
        { "a recording that a recogniser started at 16 kHz", 16000 },
    };

    [Theory]
    [MemberData(nameof(MicrophoneRates))]
    public void Speech_recorded_is_heard_on_the_source_named_for_its_actor(string situation, int? sharedRate)
    {
        var (recorder, receiver, transport) = Voice(_ => 0.02);
        if (sharedRate is { } rate)
        {
            Assert.NotNull(Microphone.Of(_host.World).Start(null, loop: true, lengthSeconds: 3, rate));
        }

        var source = Listen(receiver, Actor);
        // A source for another actor must stay silent. It is not captured, since its samples would
        // otherwise be mixed in among those of the first source in _played.
        var elsewhere = Listen(receiver, Actor + 1, capture: false);
        var elsewhereLevel = 0f;
        elsewhere.SamplesMixed += (s, _) => elsewhereLevel = Math.Max(elsewhereLevel, s.Level);

        _host.RunFrames(4 * 60);

        Assert.True(recorder.HasMicrophone, situation);
        // Four seconds of 20 ms frames make 200; the range allows for up to five not yet sent.
        Assert.InRange(transport.Sent.Count, 195, 200);
        var windows = Compare(seconds: 3.5);
        // Pauses are left out, because correlation says nothing about near silence. Comparing 3.5
        // s of the 4 s run leaves room for the longest lag searched, 0.4 s.
        Assert.All(windows.Where(w => w.RecordedLevel > 0.02), w => Assert.True(w.Correlation > 0.75, $"{situation}: at {w.Start / (double)Rate:0.00} s the voice sounds unlike what was said ({w.Correlation:0.00})"));
        Assert.True(Overall(windows) > 0.9, $"{situation}: the voice correlates {Overall(windows):0.00} with what was said");
        // The transport alone takes 0.02 s, so no shorter median lag is accepted.
        Assert.InRange(Median(windows.Select(w => w.Lag / (double)Rate)), 0.02, 0.15);
        Assert.Equal(0, receiver.Speaker(Actor)!.Gaps);
        Assert.Equal(0f, elsewhereLevel);
        Assert.True(source.Exists());
    }

    [Fact]
    public void A_muted_recorder_sends_nothing_and_its_frames_carry_on_from_the_time_it_was_unmuted()
    {
        var (recorder, receiver, transport) = Voice(_ => 0.02);
        Listen(receiver, Actor);
        recorder.RecordingEnabled = false;

        _host.RunFrames(60);

        Assert.Empty(transport.Sent);
        Assert.Equal(0, recorder.FramesSent);
        Assert.True(_played.All(s => s == 0), "nothing plays while the recorder is muted");

        recorder.RecordingEnabled = true;
        _host.RunFrames(60);

        // Numbering runs on while muted: one second of 20 ms frames puts the first frame sent at
        // about 50, not at 0.
        Assert.InRange(transport.Sent[0], 49u, 51u);
        Assert.Equal(Enumerable.Range((int)transport.Sent[0], transport.Sent.Count).Select(i => (uint)i), transport.Sent);
        // Skips 1.2 s of mono samples: the muted second and a fifth of a second for the voice to
        // start.
        Assert.True(VoiceComparison.Rms(_played.ToArray().AsSpan(Rate + (Rate / 5))) > 0.02, "the voice plays once unmuted");
    }

    [Fact]
    public void A_recording_that_someone_else_starts_anew_is_taken_up_at_once()
    {
        var (recorder, receiver, transport) = Voice(_ => 0.02);
        Listen(receiver, Actor);
        _host.RunFrames(30);

        // The speech recogniser restarts the microphone at its own rate: the voice goes on from that recording.
        Assert.NotNull(Microphone.Of(_host.World).Start(null, loop: true, lengthSeconds: 3, 16000));
        _host.RunFrames(60);

        Assert.True(recorder.HasMicrophone);
        // One and a half seconds hold 75 frames, so starting up and changing recordings may cost
        // four at most.
        Assert.InRange(transport.Sent.Count, 71, 75);
        Assert.Equal(0, receiver.Speaker(Actor)!.Gaps);
    }

    [Fact]
    public void A_source_switched_off_for_a_while_plays_the_voice_as_it_is_now_when_switched_on()
    {
        var (_, receiver, _) = Voice(_ => 0.02);
        var source = Listen(receiver, Actor);
        var speaker = receiver.Speaker(Actor)!;
        _host.RunFrames(60);
        // The depth in steady play is the yardstick for the depth after the pause.
        var depth = speaker.BufferedFrames;

        source.Node.SetActive(false);
        _host.RunFrames(2 * 60);
        source.Node.SetActive(true);
        _host.RunFrames(30);

        // About 100 frames arrive in the two seconds the source is off. Had they queued up, the
        // depth would be far beyond this bound.
        Assert.InRange(speaker.BufferedFrames, 0, Math.Max(depth, speaker.TargetDepth) + 1);
        Assert.Equal(0, speaker.Gaps);
    }

    [Fact]
    public void Frames_of_a_size_no_voice_has_are_refused_and_the_voice_plays_on()
    {
        var (_, receiver, _) = Voice(_ => 0.02);
        Listen(receiver, Actor);
        var speaker = receiver.Speaker(Actor)!;
        _host.RunFrames(30);

        // These go straight to the speaker, past the transport, with numbers far ahead of the 25
        // or so frames sent by now. Taking either as part of the stream would upset the order that
        // the gap count below checks.
        speaker.Receive(1000, new byte[5000]);
        speaker.Receive(1001, []);
        _host.RunFrames(60);

        Assert.Equal(2, speaker.RefusedFrames);
        Assert.True(speaker.IsPlaying);
        Assert.Equal(0, speaker.Gaps);
    }

    // A frame that comes late in a steady stream, after the one behind it, is rebuilt from that one's error
    // correction like a lost frame, and then dropped when it comes.
    public static TheoryData<string, Func<uint, double?>, int, int> Networks => new()
    {
        { "up to 50 ms of jitter", s => 0.01 + (0.05 * Noise(s)), 0, 0 },
        { "a lost frame", s => s == 60 ? null : 0.01, 1, 0 },
        { "two frames swapped", s => s == 80 ? 0.035 : 0.01, 1, 1 },
        { "jitter and a lost frame", s => s == 90 ? null : 0.01 + (0.04 * Noise(s)), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Jitter_and_lost_frames_play_without_gaps(string network, Func<uint, double?> delay, int recovered, int late)
    {
        var (_, receiver, _) = Voice(delay);
        Listen(receiver, Actor);

        _host.RunFrames(4 * 60);

        var speaker = receiver.Speaker(Actor)!;
        var windows = Compare(seconds: 3.5);
        Assert.Equal(0, speaker.Gaps);
        // In the swapped case frame 81 leaves about 0.02 s after frame 80 and arrives at about
        // 0.03 s, while frame 80 arrives at 0.035 s. Frame 80 therefore counts once as recovered
        // and once as late.
        Assert.Equal(recovered, speaker.FramesRecovered);
        Assert.Equal(late, speaker.LateFrames);
        Assert.Equal(0, speaker.FramesConcealed);
        // A hole in the sound pulls down the level of its window, which shows a gap even if the
        // speaker's own counters miss it.
        Assert.All(windows.Where(w => w.RecordedLevel > 0.02), w => Assert.True(w.PlayedLevel > 0.5 * w.RecordedLevel, $"{network}: a gap at {w.Start / (double)Rate:0.00} s"));
        Assert.True(Overall(windows) > 0.85, $"{network}: the voice correlates {Overall(windows):0.00} with what was said");
    }

    [Fact]
    public void A_stall_is_heard_once_and_the_delay_it_added_is_taken_back_in_the_pauses()
    {
        // Frames 100 to 109 are held up until frame 110 is due: the room's connection stalled for 200 ms.
        var (_, receiver, _) = Voice(s => s is >= 100 and < 110 ? 0.01 + ((110 - s) * 0.02) : 0.01);
        Listen(receiver, Actor);

        _host.RunFrames(10 * 60);

        var speaker = receiver.Speaker(Actor)!;
        var windows = Compare(seconds: 9.5).Where(w => w.RecordedLevel > 0.02).ToList();
        // Frame 100 is spoken at about 2 s and arrives 0.21 s later, together with frame 109,
        // which waits only 0.03 s. Windows that start before 1.9 s therefore give the delay before
        // the stall, and those after 8 s the delay once several pauses have passed.
        var before = Median(windows.Where(w => w.Start < Rate * 1.9).Select(w => w.Lag / (double)Rate));
        var after = Median(windows.Where(w => w.Start > Rate * 8).Select(w => w.Lag / (double)Rate));
        Assert.Equal(1, speaker.Gaps);
        Assert.Equal(0, speaker.LateFrames);
        Assert.True(speaker.FramesDropped >= 5, $"the speaker dropped {speaker.FramesDropped} quiet frames");
        Assert.True(after - before < 0.03, $"the delay was {before * 1000:0} ms before the stall and {after * 1000:0} ms long after it");
    }

    /// <summary>
    /// Recorder and receiver share one transport, which closes the loop from microphone to speaker.
    /// The microphone is installed before the recorder is made, so that the recorder finds the
    /// scripted device.
    /// </summary>
    private (VoiceRecorder Recorder, VoiceReceiver Receiver, ScriptedVoiceTransport Transport) Voice(Func<uint, double?> delay)
    {
        _host.World.MakeCurrent();
        AudioMixer.Of(_host.World);
        Microphone.Install(_host.World, new TimedMicrophone(_host.World, SpeechLikeSignal.At));
        var transport = new ScriptedVoiceTransport(_host.World, Actor, delay);
        var recorder = new VoiceRecorder(_host.World, transport);
        var receiver = new VoiceReceiver(_host.World, transport);
        return (recorder, receiver, transport);
    }

    private AudioSource Listen(VoiceReceiver receiver, int actor, bool capture = true)
    {
        // The source does not start by itself; receiver.Play ties it to the actor's speaker.
        var source = new Node($"Voice of actor {actor}").AddComponent(new AudioSource { PlayOnEnable = false });
        receiver.Play(actor, source);
        if (capture)
        {
            source.SamplesMixed += (_, block) =>
            {
                // Blocks are interleaved stereo, so a step of two keeps one channel and _played
                // holds Rate samples for each second.
                for (var i = 0; i < block.Length; i += 2)
                {
                    _played.Add(block[i]);
                }
            };
        }

        return source;
    }

    private List<ComparedWindow> Compare(double seconds)
    {
        // The reference starts at time 0 of the signal, as does a stream that TimedMicrophone
        // opens.
        var recorded = SpeechLikeSignal.Sample(Rate, seconds);
        return VoiceComparison.Compare(recorded, _played.ToArray(), Rate, Window, maxLagSeconds: 0.4);
    }

    /// <summary>
    /// The reference is 4 s long whatever the run, so it covers the windows only when Compare was
    /// asked for no more than that.
    /// </summary>
    private double Overall(List<ComparedWindow> windows) =>
        VoiceComparison.Overall(SpeechLikeSignal.Sample(Rate, 4), _played.ToArray(), windows.Where(w => w.RecordedLevel > 0.02), (int)(Window * Rate));

    /// <summary>
    /// An even count gives the upper of the two middle values; an empty sequence throws, so callers
    /// must pass at least one window.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // A fixed pseudo-random number in 0..1 for each frame, so that every run sees the same jitter.
    private static double Noise(uint sequence) => (uint)(sequence * 2654435761u) / (double)uint.MaxValue;

    public void Dispose() => _host.Dispose();
}
