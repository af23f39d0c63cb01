using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Sessions;

/// <summary>The session's record of one spectator of the room; a spectator watches and never stays host.</summary>
public sealed class NovaraSpectator(IMultiplayerClient client, Player player, Func<Task> exitTraining) : ISpectator
{
    public IMultiplayerClient Client { get; } = client;

    public Player NetworkPlayer { get; } = player;

    public int ActorId => NetworkPlayer.ActorNumber;

    public string Name => NetworkPlayer.NickName;

    public bool IsLocal => NetworkPlayer.IsLocal;

    public bool IsHost => Client.CurrentRoom?.MasterClientId == ActorId;

    public bool IsMuted => IsLocal && !Client.Voice.IsTransmitting;

    public Node? PlayerTransform => null;

    public void Mute() => Unsupported(nameof(Mute));

    public void Unmute() => Unsupported(nameof(Unmute));

    /// <summary>Closes the unit; only the local spectator leaves this way.</summary>
    public void ExitTraining()
    {
        if (IsLocal)
        {
            _ = exitTraining();
        }
    }

    public void SpectateUser(IPlayer player) => Unsupported(nameof(SpectateUser));

    public bool IsSpectatingUser(IPlayer player) => false;

    public override string ToString() => $"Spectator ({Name})";

    private static void Unsupported(string operation) =>
        throw new NotSupportedException($"NovaraSpectator.{operation} needs the spectator's networked presence, which this session does not make yet.");
}
