using System.Numerics;
using Corvane.Novara.Engine.Audio.Voice;

namespace Corvane.Novara.Engine.Multiplayer;

/// <summary>
/// What the application asks of its connection to the multiplayer service; <see cref="MultiplayerClient"/> is the
/// real one. Callbacks reach the targets on the main thread, in the frame's network phase.
/// </summary>
public interface IMultiplayerClient
{
    MultiplayerSettings Settings { get; set; }

    string? AuthToken { get; set; }

    string? Team { get; set; }

    INetworkObjectPool? Pool { get; set; }

    ClientState State { get; }

    bool IsConnected { get; }

    bool IsConnectedAndReady { get; }

    bool InLobby { get; }

    bool InRoom { get; }

    Room? CurrentRoom { get; }

    Player? LocalPlayer { get; }

    Player? MasterClient { get; }

    bool IsMasterClient { get; }

    double ServerTime { get; }

    string NickName { get; set; }

    IReadOnlyDictionary<string, object?> LocalPlayerProperties { get; }

    IEnumerable<NetworkView> NetworkViews { get; }

    IVoiceLink Voice { get; }

    void AddCallbackTarget(object target);

    void RemoveCallbackTarget(object target);

    NetworkView? FindView(int viewId);

    bool Connect();

    void Disconnect();

    bool JoinLobby();

    bool LeaveLobby();

    bool CreateRoom(string name, RoomOptions options);

    bool JoinRoom(string name);

    bool LeaveRoom(bool becomeInactive = false);

    bool SetRoomProperties(IReadOnlyDictionary<string, object?> properties);

    bool SetRoomOpen(bool open);

    bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> properties);

    bool SetMasterClient(Player player);

    NetworkView Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null, bool roomObject = false);

    void Destroy(NetworkView view);

    void TransferOwnership(NetworkView view, int actor);

    void RequestOwnership(NetworkView view);

    void Rpc(NetworkView view, string method, RpcTarget target, int actor, params object?[] args);
}

/// <summary>The voice side of a client: frames both ways, and the recording switch (off: nothing is sent).</summary>
public interface IVoiceLink : IVoiceTransport
{
    bool IsTransmitting { get; set; }

    bool IsJoined { get; }
}
