using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Networking.Connection;

/// <summary>
/// While a user is signed in and the connection is down, tries to connect again 15 s of game time after the
/// connection was last seen or last tried, and every 15 s after that.
/// </summary>
public sealed class NetworkAutomaticReconnector : NodeComponent
{
    public const float RetryInterval = 15f;

    [Inject]
    public INetworkManager NetworkMgr { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    /// <summary>Game time at which the connection was last seen or last tried; -1 before the first frame.</summary>
    public double TimeSinceLastConnection { get; private set; } = -1;

    public bool IsLoggedIn { get; private set; }

    [Inject]
    public void Subscribe()
    {
        NovaraSdk.OnLogin += LoggedIn;
        NovaraSdk.OnLogout += LoggedOut;
    }

    protected override void OnUpdate()
    {
        var now = World.Time.Time;
        if (NetworkMgr.IsNetworkingAvailable && IsLoggedIn && !NetworkMgr.IsConnected)
        {
            if (TimeSinceLastConnection >= 0 && now - TimeSinceLastConnection <= RetryInterval)
            {
                return;
            }

            var started = NetworkMgr.Connect();
            Log.Info("Attempt to reconnect to network-server -> " + (started ? "Successful" : "Unsuccessful"));
        }

        TimeSinceLastConnection = now;
    }

    protected override void OnDestroy()
    {
        NovaraSdk.OnLogin -= LoggedIn;
        NovaraSdk.OnLogout -= LoggedOut;
        base.OnDestroy();
    }

    private Task LoggedIn(INovaraSdk sdk, INovaraUser user)
    {
        IsLoggedIn = true;
        return Task.CompletedTask;
    }

    private Task LoggedOut(INovaraSdk sdk)
    {
        IsLoggedIn = false;
        return Task.CompletedTask;
    }
}
