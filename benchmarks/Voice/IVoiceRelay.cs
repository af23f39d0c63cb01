using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Benchmarks.Voice;

/// <summary>
/// The way between the two clients of the benchmark: the speaking client's transport and the listening client's.
/// The loopback stands in until the multiplayer client's voice connection is plugged in here, as a relay whose two
/// transports are two connections to one room of the service (see <see cref="VoiceRelays"/>).
/// </summary>
internal interface IVoiceRelay : IDisposable
{
    string Name { get; }

    IVoiceTransport Speaking { get; }

    IVoiceTransport Listening { get; }

    /// <summary>The actor number that the listening side sees on the speaker's frames.</summary>
    int SpeakingActor { get; }
}

/// <summary>The relays the benchmark can run over, by the name given after "--relay".</summary>
internal static class VoiceRelays
{
    public const string Default = "loopback";

    public static IVoiceRelay Open(string name, World listener, Func<double> clock) => name switch
    {
        "loopback" => new JitteredLoopbackRelay(listener, clock, seed: 24),

        // The multiplayer client's voice connection goes here: two clients of one team in one room of the service
        // that "./run" starts, the speaking one's transport and the listening one's, and the speaker's actor number.
        _ => throw new ArgumentException($"There is no relay '{name}'; there is \"{Default}\"."),
    };
}
