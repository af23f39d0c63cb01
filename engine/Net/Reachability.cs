using System.Net;
using System.Net.NetworkInformation;

namespace Corvane.Novara.Engine.Net;

/// <summary>Whether a host can be reached at all. Loopback always can, with or without a network.</summary>
public static class Reachability
{
    public static bool IsReachable(Uri uri)
    {
        if (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var address) && IPAddress.IsLoopback(address)))
        {
            return true;
        }

        return NetworkInterface.GetIsNetworkAvailable();
    }
}
