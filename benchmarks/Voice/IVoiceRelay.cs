using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Benchmarks.Voice;

/// <summary>
/// The way between the two clients of the benchmark: the speaking client's transport and the listening client's.
/// The loopback models a network in this process; the service relay is the real one: two clients' voice connections
/// in one room of the multiplayer service (see <see cref="VoiceRelays"/>).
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
    public const string Default = "service";

    public static IVoiceRelay Open(string name, HeadlessHost speaking, HeadlessHost listening, Func<double> clock) => name switch
    {
        "loopback" => new JitteredLoopbackRelay(listening.World, clock, seed: 24),
        "service" => ServiceVoiceRelay.Open(speaking, listening),
        _ => throw new ArgumentException($"There is no relay '{name}'; there are \"service\" and \"loopback\"."),
    };
}
