using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Rooms;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>
/// The session's record of one player of the room. Who the player is comes from the service; muting, control
/// requests and hand-overs go through the player's network object once it has linked itself, and do nothing before.
/// </summary>
public sealed class NovaraPlayer(IMultiplayerClient client, Player player) : IPlayer
{
    public IMultiplayerClient Client { get; } = client;

    public Camera? PlayerCamera { get; set; }

    /// <summary>The avatar's address as the player published it when joining; null when missing or not a string.</summary>
    public string? AvatarUrl { get; } = player.CustomProperties.GetValueOrDefault(NetworkUserParameterKey.AvatarUrl) as string;

    public Player ServicePlayer { get; } = player;

    /// <summary>The player's network object on this machine, once it has linked itself.</summary>
    public NetworkPlayer? NovaraNetworkPlayer { get; set; }

    public int ActorId => ServicePlayer.ActorNumber;

    public string Name => ServicePlayer.NickName;

    public bool IsLocal => ServicePlayer.IsLocal;

    public bool IsHost => Client.CurrentRoom?.MasterClientId == ActorId;

    public bool IsMuted => Linked?.IsMuted ?? false;

    public bool IsBusy => Linked?.IsBusy ?? false;

    public Node? PlayerTransform => Linked?.Node;

    public void Mute() => Linked?.RequestMuteForPlayer(true);

    public void Unmute() => Linked?.RequestMuteForPlayer(false);

    public void RequestControl()
    {
        if (IsHost)
        {
            return;
        }

        Linked?.RequestControlFromHost();
    }

    public void HandoverControl(IPlayer newController)
    {
        if (newController == this)
        {
            return;
        }

        Linked?.HandoverControlToClient(newController);
    }

    /// <summary>Makes this player the room's master client, and so the host.</summary>
    public void MakeHost() => Client.SetMasterClient(ServicePlayer);

    public void UpdateAvatar()
    {
        if (Linked is { IsMine: false } copy)
        {
            copy.ChangeStyle();
        }
    }

    public override string ToString() => $"Player ({Name})";

    private NetworkPlayer? Linked => NovaraNetworkPlayer.Exists() ? NovaraNetworkPlayer : null;
}
