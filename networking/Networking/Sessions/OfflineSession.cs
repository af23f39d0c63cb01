using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>The session of a unit learnt alone: nobody else, no host, and events that never fire.</summary>
public sealed class OfflineSession : ISession
{
    public INetworkUser? LocalPlayer => null;

    public IReadOnlyList<IPlayer>? Players => null;

    public IReadOnlyList<ISpectator>? Spectators => null;

    public INetworkUser? Host => null;

    public bool IsOffline => true;

    public event SessionEvent? PlayerJoined;

    public event SessionEvent? PlayerLeft;

    public event SessionEvent? HostChanged;

    public event SessionEvent? ControlReceived;

    /// <summary>Kept, never raised.</summary>
    public bool HasSubscribers => PlayerJoined is not null || PlayerLeft is not null || HostChanged is not null || ControlReceived is not null;

    public IPlayer? GetPlayerById(int actorId) => throw new NotImplementedException("An offline session has no players.");
}
