using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Benchmarks.Voice;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Audio.Tests;
using Corvane.Novara.Engine.Audio.Voice;
using Corvane.Novara.Engine.Desktop;
using SDL;
using static SDL.SDL3;

// Ten seconds of speech, heard by one client through SDL's disk microphone in real time, recorded, coded, relayed
// ("--relay NAME": by default "service", through a node of the multiplayer service; "loopback" models a network)
// and played on an audio source of a second client, both stepped at 60
// frames a second. Prints the delay from mouth to ear (the median over stretches of speech: from the moment a
// sample reached the microphone to the moment the listener's mixer played it, so the sound device's own buffer
// after the mix is not counted), the gaps heard within speech, and how alike the played voice is to the recorded
// one once aligned.
const double Lead = 0.5;
const double SpeechSeconds = 10;
const double Tail = 1;
const double FrameSeconds = 1.0 / 60.0;
const double Window = 0.2;
const double Chunk = 0.02;
const double GapLevel = 0.25;
const double SettleSeconds = 1;
const int Rate = AudioMixer.SampleRate;

var relayName = Option(args, "--relay") ?? VoiceRelays.Default;
var file = Path.Combine(Path.GetTempPath(), $"novara-voice-microphone-{Environment.ProcessId}.raw");
try
{
    var clock = Stopwatch.StartNew();
    double Now() => clock.Elapsed.TotalSeconds;

    SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
    SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_INPUT_FILE, file, SDL_HintPriority.SDL_HINT_OVERRIDE);
    SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
    using var speaking = new HeadlessHost();
    using var listening = new HeadlessHost();

    // The disk microphone records at the rate it reports once opened for the recorder's rate: the file is written at it.
    var devices = new SdlRecordingDevices();
    var microphone = Microphone.Install(speaking.World, devices);
    var device = devices.List().FirstOrDefault() ?? throw new InvalidOperationException("SDL's disk driver offers no recording device.");
    WriteFloats(file, new float[Rate]);
    _ = microphone.Start(device, loop: true, lengthSeconds: 1, Rate) ?? throw new InvalidOperationException("The disk microphone could not be opened.");
    var deviceRate = devices.DeviceRate(device)!.Value;
    microphone.End(device);
    WriteFloats(file, SpokenText.Make(deviceRate, Lead, SpeechSeconds, Tail + 1));

    listening.World.MakeCurrent();
    AudioMixer.Of(listening.World);
    using var relay = VoiceRelays.Open(relayName, speaking, listening, Now);
    using var receiver = new VoiceReceiver(listening.World, relay.Listening);
    var source = new Node("Voice of the speaking client").AddComponent(new AudioSource { PlayOnEnable = false });
    var speaker = receiver.Play(relay.SpeakingActor, source);
    var played = new List<float>();
    var blocks = new List<(int Start, double Wall)>();
    source.SamplesMixed += (_, block) =>
    {
        blocks.Add((played.Count, Now()));
        for (var i = 0; i < block.Length; i += AudioMixer.Channels)
        {
            played.Add(block[i]);
        }
    };

    speaking.World.MakeCurrent();
    using var recorder = new VoiceRecorder(speaking.World, relay.Speaking, device);

    var recorded = new List<float>();
    var buffer = new float[Rate];
    long cursor = 0;
    var pumps = new List<(double Wall, long Frames)>();
    var frameClock = Stopwatch.StartNew();
    var limit = Stopwatch.StartNew();
    while (recorded.Count < (Lead + SpeechSeconds + Tail) * Rate)
    {
        SpinWait.SpinUntil(() => frameClock.Elapsed.TotalSeconds >= FrameSeconds);
        var delta = frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        var pumped = Now();
        speaking.Step(delta);
        listening.Step(delta);
        if (microphone.Recording(device) is { } recording)
        {
            int count;
            while ((count = recording.CopySince(ref cursor, buffer)) > 0)
            {
                recorded.AddRange(buffer.AsSpan(0, count));
            }

            pumps.Add((pumped, recording.FramesRecorded));
        }

        if (limit.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException($"The disk microphone recorded {recorded.Count / (double)Rate:0.0} s in a minute.");
        }
    }

    // The disk microphone hears its file at a pace of its own, a little off the wall clock's, after handing over a
    // burst of it at once when it opens. From then on sample n reached it at mouthZero + n / pace, and can only have
    // been seen after that: the earliest such moment, at the pace it kept, is the best estimate.
    var opened = pumps.First(p => p.Frames > 0).Wall;
    var heard = pumps.Where(p => p.Wall > opened + SettleSeconds).ToList();
    var pace = (heard[^1].Frames - heard[0].Frames) / (heard[^1].Wall - heard[0].Wall);
    var mouthZero = heard.Min(p => p.Wall - (p.Frames / pace));
    double Mouth(int sample) => mouthZero + (sample / pace);

    var recordedSamples = recorded.ToArray();
    var playedSamples = played.ToArray();
    var windows = VoiceComparison.Compare(recordedSamples, playedSamples, Rate, Window, maxLagSeconds: 0.5);
    var loud = 0.1 * VoiceComparison.Rms(recordedSamples);
    var speech = windows.Where(w => w.RecordedLevel > loud).ToList();
    var starts = blocks.Select(b => b.Start).ToList();
    double Ear(int sample)
    {
        var index = starts.BinarySearch(sample);
        var block = blocks[index >= 0 ? index : ~index - 1];
        return block.Wall + ((sample - block.Start) / (double)Rate);
    }

    var delays = speech.Select(w => Ear(w.Start + w.Lag) - Mouth(w.Start)).Order().ToList();
    var gaps = CountGaps(recordedSamples, playedSamples, speech, (int)(Window * Rate), (int)(Chunk * Rate), loud);
    var decoded = speaker.FramesPlayed + speaker.FramesRecovered + speaker.FramesConcealed;

    Print("voice.delay_ms", delays[delays.Count / 2] * 1000);
    Print("voice.gaps", gaps);
    Print("voice.correlation", VoiceComparison.Overall(recordedSamples, playedSamples, speech, (int)(Window * Rate)));
    Print("voice.encode_us", recorder.CodingTime.TotalMicroseconds / Math.Max(1, recorder.FramesSent));
    Print("voice.decode_us", speaker.CodingTime.TotalMicroseconds / Math.Max(1, decoded));
    Console.Error.WriteLine(
        $"relay {relay.Name}: {recorder.FramesSent} frames sent, {speaker.FramesPlayed} played, {speaker.FramesRecovered} rebuilt, " +
        $"{speaker.FramesConcealed} concealed, {speaker.FramesDropped} dropped to shorten the delay, {speaker.LateFrames} late, " +
        $"{speaker.Gaps} buffer gaps; depth {speaker.TargetDepth}; delay {delays[0] * 1000:0}-{delays[^1] * 1000:0} ms over {speech.Count} stretches; " +
        $"the microphone heard {pace:0} samples a second");
    return 0;
}
catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or TimeoutException)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
finally
{
    File.Delete(file);
}

// Stretches of 20 ms within speech where the played voice is much quieter than what was said, counted once for
// each run of them.
static int CountGaps(float[] recorded, float[] played, List<ComparedWindow> speech, int window, int chunk, double loud)
{
    var gaps = 0;
    var inGap = false;
    foreach (var w in speech)
    {
        for (var offset = 0; offset + chunk <= window; offset += chunk)
        {
            var said = VoiceComparison.Rms(recorded.AsSpan(w.Start + offset, chunk));
            var heard = VoiceComparison.Rms(played.AsSpan(w.Start + w.Lag + offset, chunk));
            var gap = said > loud && heard < GapLevel * said;
            gaps += gap && !inGap ? 1 : 0;
            inGap = gap;
        }
    }

    return gaps;
}

static void WriteFloats(string path, float[] samples)
{
    var bytes = new byte[samples.Length * sizeof(float)];
    Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
    File.WriteAllBytes(path, bytes);
}

static string? Option(string[] args, string name)
{
    var index = Array.IndexOf(args, name);
    return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
}

static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");
