using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Players;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>
/// The session's record of one spectator of the room: it watches through one player's eyes and never stays host.
/// Muting and observing go through the spectator's network object once it has linked itself.
/// </summary>
public sealed class NovaraSpectator(IMultiplayerClient client, Player player, Func<Task> exitTraining) : ISpectator
{
    public IMultiplayerClient Client { get; } = client;

    public Player ServiceSpectator { get; } = player;

    public NetworkSpectator? NovaraNetworkSpectator { get; set; }

    public int ActorId => ServiceSpectator.ActorNumber;

    public string Name => ServiceSpectator.NickName;

    public bool IsLocal => ServiceSpectator.IsLocal;

    public bool IsHost => Client.CurrentRoom?.MasterClientId == ActorId;

    public bool IsMuted => Linked?.IsMuted ?? false;

    public Node? PlayerTransform => Linked?.Node;

    public void Mute() => Linked?.RequestMuteForPlayer(true);

    public void Unmute() => Linked?.RequestMuteForPlayer(false);

    /// <summary>Closes the unit; only the local spectator leaves this way.</summary>
    public void ExitTraining()
    {
        if (IsLocal)
        {
            _ = exitTraining();
        }
    }

    public void SpectateUser(IPlayer player)
    {
        if (player is not null && Linked is { } linked)
        {
            linked.PlayerToObserve = player;
        }
    }

    public bool IsSpectatingUser(IPlayer player) => Linked is { } linked && player is not null && linked.ObservedPlayerId == player.ActorId;

    public override string ToString() => $"Spectator ({Name})";

    private NetworkSpectator? Linked => NovaraNetworkSpectator.Exists() ? NovaraNetworkSpectator : null;
}
