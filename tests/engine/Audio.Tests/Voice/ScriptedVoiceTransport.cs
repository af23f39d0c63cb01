using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// Carries a recorder's frames back to the same world as if a room relayed them from one actor: each frame after
/// the delay that <paramref name="delay"/> gives its number (null: it is lost), delivered in the network phase in
/// the order the delays make.
/// </summary>
internal sealed class ScriptedVoiceTransport : IVoiceTransport, IFrameStep
{
    private readonly World _world;
    private readonly int _actorNumber;
    private readonly Func<uint, double?> _delay;
    private readonly List<(double Due, VoiceFrame Frame)> _pending = [];

    public ScriptedVoiceTransport(World world, int actorNumber, Func<uint, double?> delay)
    {
        _world = world;
        _actorNumber = actorNumber;
        _delay = delay;
        world.Loop.Add(FramePhase.Network, this, order: -100);
    }

    public event Action<VoiceFrame>? VoiceFrameReceived;

    public List<uint> Sent { get; } = [];

    public void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame)
    {
        Sent.Add(sequence);
        if (_delay(sequence) is { } delay)
        {
            _pending.Add((_world.Time.RealTime + delay, new VoiceFrame(_actorNumber, sequence, frame)));
        }
    }

    void IFrameStep.Run(FrameTime time)
    {
        var due = _pending.Where(p => p.Due <= time.RealTime).OrderBy(p => p.Due).ToList();
        _pending.RemoveAll(p => p.Due <= time.RealTime);
        foreach (var (_, frame) in due)
        {
            VoiceFrameReceived?.Invoke(frame);
        }
    }
}
