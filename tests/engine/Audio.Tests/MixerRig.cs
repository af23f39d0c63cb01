using System.Numerics;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>A headless world with a listener at the origin looking along +Z, and the mixer's output captured.</summary>
internal sealed class MixerRig : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MixerRig()
    {
        Mixer = AudioMixer.Of(_host.World);
        Listener = new Node("Listener").AddComponent<AudioListener>();
    }

    public AudioMixer Mixer { get; }

    public AudioListener Listener { get; }

    public World World => _host.World;

    public AudioSource Source(AudioClip? clip, Vector3 position = default, float spatialBlend = 0f, bool play = true)
    {
        var node = new Node("Source") { Position = position };
        var source = node.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = clip;
        source.SpatialBlend = spatialBlend;
        if (play)
        {
            source.Play();
        }

        return source;
    }

    public void Step(int frames = 1) => _host.RunFrames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> and returns what was mixed meanwhile, interleaved stereo.</summary>
    public float[] Record(double seconds)
    {
        Mixer.Output.Clear();
        var frames = (int)Math.Round(seconds * 60);
        var result = new List<float>();
        var buffer = new float[Mixer.Output.Capacity];
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            var count = Mixer.Output.Read(buffer);
            result.AddRange(buffer.AsSpan(0, count));
        }

        return [.. result];
    }

    public void Dispose() => _host.Dispose();
}
