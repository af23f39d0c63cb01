using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>Lip sync on speech that the speech synthesiser makes at test time, played through the mixer.</summary>
public sealed class LipSyncTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private readonly MixerRig _rig = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("novara-lipsync-");
    private readonly Warnings _log = new();

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _rig.Dispose();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void Papa_alternates_closed_lips_and_the_open_vowel()
    {
        var sequence = Collapse(Listen(Speak("papa")));

        var firstOpen = sequence.IndexOf(Viseme.Aa);
        var closed = sequence.IndexOf(Viseme.PP, firstOpen + 1);
        Assert.True(firstOpen >= 0 && closed > firstOpen && sequence.IndexOf(Viseme.Aa, closed + 1) > closed, string.Join(" ", sequence));
    }

    [Fact]
    public void You_gives_a_rounded_vowel()
    {
        var sequence = Collapse(Listen(Speak("you")));

        Assert.True(sequence.Contains(Viseme.U) || sequence.Contains(Viseme.O), string.Join(" ", sequence));
    }

    [Fact]
    public void Silence_closes_the_mouth_within_a_tenth_of_a_second()
    {
        var source = _rig.Source(Speak("aaah"));
        var lipSync = source.Node.AddComponent<VisemeLipSync>();
        var amplitude = source.Node.AddComponent<AmplitudeLipSync>();
        _rig.Step(FramesPerSecond / 4);
        Assert.True(lipSync.Openness > 0.5f && amplitude.Openness > 0.5f, $"open while speaking: {lipSync.Openness}, {amplitude.Openness}");

        source.Stop();
        _rig.Step(FramesPerSecond / 10);

        Assert.InRange(lipSync.Openness, 0f, 0.1f);
        Assert.InRange(amplitude.Openness, 0f, 0.1f);
        _rig.Step(FramesPerSecond / 2);
        Assert.Equal(Viseme.Sil, lipSync.Strongest);
    }

    [Fact]
    public void The_weights_move_a_faces_blend_shapes_and_a_missing_shape_is_reported_once()
    {
        var source = _rig.Source(Speak("aaah"));
        var lipSync = source.Node.AddComponent<VisemeLipSync>();
        var face = Face(source.Node, Enum.GetValues<Viseme>().Where(v => v != Viseme.TH).Select(v => $"viseme_{Visemes.NameOf(v)}").Append("jawOpen"));
        source.Node.AddComponent<VisemeBlendShapes>().Renderer = face;
        var amplitude = source.Node.AddComponent<AmplitudeLipSync>();
        var jaw = new Node("Jaw", source.Node);
        (amplitude.Jaw, amplitude.Renderer, amplitude.MouthOpenShape) = (jaw, face, "jawOpen");

        _rig.Step(FramesPerSecond / 4);

        var vowels = new[] { Viseme.Aa, Viseme.E, Viseme.I, Viseme.O, Viseme.U };
        Assert.Contains(lipSync.Strongest, vowels);
        Assert.InRange(vowels.Sum(v => face.GetBlendShapeWeight(face.Mesh!.MorphTargetIndex($"viseme_{Visemes.NameOf(v)}"))), 0.7f, 1.01f);
        Assert.InRange(face.GetBlendShapeWeight(face.Mesh!.MorphTargetIndex("jawOpen")), 0.5f, 1f);
        var opened = MathF.Acos(Math.Clamp(Vector3.Dot(jaw.Forward, Vector3.UnitZ), -1f, 1f)) * MathX.Rad2Deg;
        Assert.InRange(opened, 7f, 14.01f);
        Assert.True(Vector3.Dot(jaw.Forward, Vector3.UnitY) < 0f, "the jaw opens downward");
        Assert.Single(_log.Messages, m => m.Contains("'viseme_TH'", StringComparison.Ordinal));

        source.Stop();
        _rig.Step(FramesPerSecond / 2);
        Assert.True(MathX.Approximately(Quaternion.Identity, jaw.LocalRotation), "the jaw is back in its pose");
    }

    public static TheoryData<string, float[], string?> BadSound() => new()
    {
        { "noise", Noise(0.3f), null },
        { "clipped", Enumerable.Range(0, AudioMixer.SampleRate).Select(i => 3f * MathF.Sin(i * 0.05f)).ToArray(), "beyond full scale" },
        { "not numbers", Enumerable.Range(0, AudioMixer.SampleRate).Select(i => i % 100 == 0 ? float.NaN : 0.2f * MathF.Sin(i * 0.05f)).ToArray(), "not numbers" },
    };

    [Theory]
    [MemberData(nameof(BadSound))]
    public void Bad_sound_never_gives_broken_weights_and_is_reported_once(string name, float[] samples, string? report)
    {
        var source = _rig.Source(new AudioClip(name, AudioMixer.SampleRate, 1, samples));
        var lipSync = source.Node.AddComponent<VisemeLipSync>();
        var amplitude = source.Node.AddComponent<AmplitudeLipSync>();

        for (var i = 0; i < FramesPerSecond; i++)
        {
            _rig.Step();
            var weights = lipSync.Weights.ToArray();
            Assert.All(weights, w => Assert.True(float.IsFinite(w) && w >= 0f));
            Assert.Equal(1f, weights.Sum(), 3);
            Assert.True(float.IsFinite(amplitude.Openness));
        }

        if (report is not null)
        {
            Assert.Equal(2, _log.Messages.Count(m => m.Contains(report, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Analysing_a_frame_allocates_nothing()
    {
        var analyser = new VisemeAnalyser(AudioMixer.SampleRate);
        var follower = new AmplitudeFollower(AudioMixer.SampleRate);
        var block = Noise(0.2f).AsSpan(0, 1600).ToArray();
        analyser.Process(block, 2);
        follower.Process(block, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            analyser.Process(block, 2);
            follower.Process(block, 2);
            analyser.ProcessSilence(1f / 60);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static float[] Noise(float amplitude)
    {
        var random = new Random(7);
        return Enumerable.Range(0, AudioMixer.SampleRate).Select(_ => amplitude * ((random.NextSingle() * 2f) - 1f)).ToArray();
    }

    private static SkinnedMeshRenderer Face(Node node, IEnumerable<string> shapes)
    {
        var mesh = new Mesh { Positions = [Vector3.Zero] };
        foreach (var shape in shapes)
        {
            mesh.MorphTargets.Add(new MorphTarget(shape, [Vector3.UnitY]));
        }

        var face = new Node("Head", node).AddComponent<SkinnedMeshRenderer>();
        face.Mesh = mesh;
        return face;
    }

    /// <summary>The strongest viseme in each frame while the clip plays, and for half a second after.</summary>
    private List<Viseme> Listen(AudioClip speech)
    {
        var source = _rig.Source(speech);
        var lipSync = source.Node.AddComponent<VisemeLipSync>();
        var heard = new List<Viseme>();
        var frames = (int)((speech.Length + 0.5) * FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            _rig.Step();
            heard.Add(lipSync.Strongest);
        }

        return heard;
    }

    /// <summary>The visemes in the order they lead, each once a run, without rest and without runs of a single frame.</summary>
    private static List<Viseme> Collapse(List<Viseme> frames)
    {
        var result = new List<Viseme>();
        for (var i = 0; i < frames.Count; i++)
        {
            var lasting = i + 1 < frames.Count && frames[i + 1] == frames[i];
            if (frames[i] != Viseme.Sil && lasting && (result.Count == 0 || result[^1] != frames[i]))
            {
                result.Add(frames[i]);
            }
        }

        return result;
    }

    /// <summary>Has the speech synthesiser say <paramref name="text"/> into a file and reads it.</summary>
    private AudioClip Speak(string text)
    {
        // The frame loop's context only runs when frames are stepped: wait for the synthesiser on this thread.
        var path = Path.Combine(_folder.FullName, $"{text}.wav");
        using var speaker = Process.Start(new ProcessStartInfo("espeak-ng", ["-w", path, text]))!;
        if (!speaker.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            speaker.Kill();
            throw new TimeoutException($"The speech synthesiser did not say \"{text}\" within 30 s.");
        }

        Assert.Equal(0, speaker.ExitCode);
        return WavReader.Read(File.ReadAllBytes(path), text).GetClipOrThrow();
    }

    private sealed class Warnings : ILogSink
    {
        private readonly ConcurrentQueue<string> _messages = new();

        public Warnings() => Log.AddSink(this);

        public IReadOnlyCollection<string> Messages => _messages;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
            {
                _messages.Enqueue(entry.Message);
            }
        }
    }
}
