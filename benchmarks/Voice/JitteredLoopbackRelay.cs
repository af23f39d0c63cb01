using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Benchmarks.Voice;

/// <summary>
/// Carries frames within the process as a relay over a busy connection would: each is late by a few milliseconds
/// and a random share more, now and then by tens of milliseconds, and, as on one stream connection, never before
/// the frame sent ahead of it. The listening world receives them in its network phase.
/// </summary>
internal sealed class JitteredLoopbackRelay : IVoiceRelay, IFrameStep
{
    private const double BaseDelay = 0.008;
    private const double MeanJitter = 0.004;
    private const double SpikeChance = 0.002;
    private const double MaxSpike = 0.05;
    private const int Actor = 2;

    private readonly World _listener;
    private readonly Func<double> _clock;
    private readonly Random _random;
    private readonly Queue<(double Due, VoiceFrame Frame)> _inFlight = new();
    private readonly Sender _sender;
    private readonly Receiver _receiver = new();
    private double _lastDue;

    public JitteredLoopbackRelay(World listener, Func<double> clock, int seed)
    {
        _listener = listener;
        _clock = clock;
        _random = new Random(seed);
        _sender = new Sender(this);
        listener.Loop.Add(FramePhase.Network, this, order: -100);
    }

    public string Name => "loopback";

    public IVoiceTransport Speaking => _sender;

    public IVoiceTransport Listening => _receiver;

    public int SpeakingActor => Actor;

    void IFrameStep.Run(FrameTime time)
    {
        var now = _clock();
        while (_inFlight.TryPeek(out var next) && next.Due <= now)
        {
            _inFlight.Dequeue();
            _receiver.Deliver(next.Frame);
        }
    }

    private void Send(uint sequence, ReadOnlyMemory<byte> frame)
    {
        var delay = BaseDelay + Exponential(MeanJitter) + Exponential(MeanJitter);
        if (_random.NextDouble() < SpikeChance)
        {
            delay += _random.NextDouble() * MaxSpike;
        }

        _lastDue = Math.Max(_lastDue, _clock() + delay);
        _inFlight.Enqueue((_lastDue, new VoiceFrame(Actor, sequence, frame)));
    }

    private double Exponential(double mean) => -mean * Math.Log(1 - _random.NextDouble());

    public void Dispose() => _listener.Loop.Remove(this);

    private sealed class Sender(JitteredLoopbackRelay relay) : IVoiceTransport
    {
        // The speaking side hears nobody in this relay.
        public event Action<VoiceFrame>? VoiceFrameReceived
        {
            add { }
            remove { }
        }

        public void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame) => relay.Send(sequence, frame);
    }

    private sealed class Receiver : IVoiceTransport
    {
        public event Action<VoiceFrame>? VoiceFrameReceived;

        public void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame)
        {
        }

        public void Deliver(VoiceFrame frame) => VoiceFrameReceived?.Invoke(frame);
    }
}
