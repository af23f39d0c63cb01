using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Connection;

public delegate void NetworkStateChangeEvent();

/// <summary>Tells when the client enters a room and when it is no longer in one, checked once a frame.</summary>
public sealed class NetworkStateHandler : NodeComponent
{
    [Inject]
    public IMultiplayerClient Client { get; set; } = null!;

    public bool LastConnectionState { get; private set; }

    public event NetworkStateChangeEvent? OnConnect;

    public event NetworkStateChangeEvent? OnDisconnect;

    /// <summary>Kept for whoever sets it; the handler reads only the room state.</summary>
    public bool IsConnected { get; set; }

    protected override void OnUpdate()
    {
        var inRoom = Client.InRoom;
        if (inRoom != LastConnectionState)
        {
            if (inRoom)
            {
                OnConnect?.Invoke();
            }
            else
            {
                OnDisconnect?.Invoke();
            }
        }

        LastConnectionState = inRoom;
    }
}
