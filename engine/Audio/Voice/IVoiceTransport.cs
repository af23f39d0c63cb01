namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>One encoded 20 ms voice frame as it reached this client, stamped with its sender by the service.</summary>
public readonly record struct VoiceFrame(int ActorNumber, uint Sequence, ReadOnlyMemory<byte> Data);

/// <summary>
/// Carries encoded voice frames between the local recorder and the other players of a room. The voice
/// connection of the multiplayer client implements it; the recorder sends through it and the speakers of
/// the room read from it.
/// </summary>
public interface IVoiceTransport
{
    /// <summary>Raised on the main thread, in the frame's network phase, for each frame that reaches this client.</summary>
    event Action<VoiceFrame>? VoiceFrameReceived;

    /// <summary>Sends one encoded frame of the local recorder, numbered in recording order from 0.</summary>
    void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame);
}
