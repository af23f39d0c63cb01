namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>
/// Plays the voices of a room: each frame that the transport delivers goes to the speaker of its sender, on the
/// audio source that the caller named for that actor. Frames of an actor without a source are not played. Main
/// thread only.
/// </summary>
public sealed class VoiceReceiver : IDisposable
{
    private readonly World _world;
    private readonly IVoiceTransport _transport;
    private readonly Dictionary<int, VoiceSpeaker> _speakers = [];

    public VoiceReceiver(World world, IVoiceTransport transport)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(transport);
        _world = world;
        _transport = transport;
        transport.VoiceFrameReceived += OnFrame;
    }

    /// <summary>Frames that arrived from an actor with no source to play on.</summary>
    public long UnplayedFrames { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Plays the voice of <paramref name="actorNumber"/> on <paramref name="source"/> from now on, in place of the
    /// source it had; the source's stream becomes the voice.
    /// </summary>
    public VoiceSpeaker Play(int actorNumber, AudioSource source)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Stop(actorNumber);
        var speaker = new VoiceSpeaker(source, () => _world.Time.RealTime);
        _speakers[actorNumber] = speaker;
        return speaker;
    }

    /// <summary>Stops playing the voice of <paramref name="actorNumber"/> (an actor who left).</summary>
    public void Stop(int actorNumber)
    {
        if (_speakers.Remove(actorNumber, out var speaker))
        {
            speaker.Dispose();
        }
    }

    public VoiceSpeaker? Speaker(int actorNumber) => _speakers.GetValueOrDefault(actorNumber);

    private void OnFrame(VoiceFrame frame)
    {
        if (!_speakers.TryGetValue(frame.ActorNumber, out var speaker))
        {
            UnplayedFrames++;
            return;
        }

        if (!speaker.Source.Exists())
        {
            // The source went with its node: the actor's voice has nowhere to play until it is named again.
            Stop(frame.ActorNumber);
            UnplayedFrames++;
            return;
        }

        speaker.Receive(frame.Sequence, frame.Data.Span);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _transport.VoiceFrameReceived -= OnFrame;
        foreach (var speaker in _speakers.Values)
        {
            speaker.Dispose();
        }

        _speakers.Clear();
    }
}
