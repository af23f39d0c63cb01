using Corvane.Novara.Networking.Connections;

namespace Corvane.Novara.Networking.Objects;

/// <summary>The networked object templates of the package's objects and paths, by the names every peer uses.</summary>
public static class NetworkTemplates
{
    public static NetworkObjectPool RegisterObjects(NetworkObjectPool pool)
    {
        NetworkObject.RegisterTemplate(pool);
        NetworkConnectionPath.RegisterTemplate(pool);
        Players.NetworkPlayer.RegisterTemplate(pool);
        Players.NetworkSpectator.RegisterTemplate(pool);
        return pool;
    }
}
