using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Audio.Voice;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The voice side of the application's multiplayer client: the local microphone is the one recorder, which sends
/// only while the user is not muted, and every remote player's voice plays on the audio source of that player's
/// network object. One for the whole run; made at start-up, before any login. Main thread only.
/// </summary>
public sealed class NetworkVoiceClient : NodeComponent
{
    [Inject]
    public IMultiplayerClient Client { get; set; } = null!;

    public VoiceRecorder? Recorder { get; private set; }

    public VoiceReceiver? Receiver { get; private set; }

    /// <summary>Plays <paramref name="actor"/>'s voice on <paramref name="source"/> from now on.</summary>
    public void Play(int actor, AudioSource source) => Receiver?.Play(actor, source);

    public void Stop(int actor) => Receiver?.Stop(actor);

    [Inject]
    public void Connect()
    {
        Recorder = new VoiceRecorder(World, Client.Voice);
        Receiver = new VoiceReceiver(World, Client.Voice);
    }

    protected override void OnUpdate()
    {
        if (Recorder is { } recorder)
        {
            recorder.RecordingEnabled = Client.Voice.IsTransmitting;
        }
    }

    protected override void OnDestroy()
    {
        Recorder?.Dispose();
        Receiver?.Dispose();
    }
}
