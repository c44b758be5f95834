using System.Net;
using System.Net.NetworkInformation;

namespace Rackhaven.Platform.Device;

/// <summary>Whether the game's server can be reached at all: always for one on this machine, else when a network is up.</summary>
public sealed class NetworkReachability(Uri server)
{
    public bool IsReachable()
    {
        if (server.IsLoopback || IPAddress.TryParse(server.Host, out IPAddress? address) && IPAddress.IsLoopback(address)) return true;
        return NetworkInterface.GetIsNetworkAvailable();
    }
}
