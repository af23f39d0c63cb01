using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Rooms;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>
/// The session's record of one player of the room. Host hand-over, muting others and avatars come with the
/// player's networked presence; until then the record knows who the player is and can make them host.
/// </summary>
public sealed class NovaraPlayer(IMultiplayerClient client, Player player) : IPlayer
{
    public IMultiplayerClient Client { get; } = client;

    public Player NetworkPlayer { get; } = player;

    public int ActorId => NetworkPlayer.ActorNumber;

    public string Name => NetworkPlayer.NickName;

    public bool IsLocal => NetworkPlayer.IsLocal;

    public bool IsHost => Client.CurrentRoom?.MasterClientId == ActorId;

    public bool IsMuted => IsLocal && !Client.Voice.IsTransmitting;

    public Node? PlayerTransform => null;

    public bool IsBusy => false;

    public Camera? PlayerCamera { get; set; }

    public string? AvatarUrl => NetworkPlayer.CustomProperties.GetValueOrDefault(NetworkUserParameterKey.AvatarUrl) as string;

    public void Mute() => Unsupported(nameof(Mute));

    public void Unmute() => Unsupported(nameof(Unmute));

    public void RequestControl() => Unsupported(nameof(RequestControl));

    public void HandoverControl(IPlayer newController) => Unsupported(nameof(HandoverControl));

    /// <summary>Makes this player the room's master client, and so the host.</summary>
    public void MakeHost() => Client.SetMasterClient(NetworkPlayer);

    public void UpdateAvatar() => Unsupported(nameof(UpdateAvatar));

    public override string ToString() => $"Player ({Name})";

    private static void Unsupported(string operation) =>
        throw new NotSupportedException($"NovaraPlayer.{operation} needs the player's networked presence, which this session does not make yet.");
}
