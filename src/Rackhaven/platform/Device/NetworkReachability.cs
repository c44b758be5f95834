using System.Net.NetworkInformation;

namespace Rackhaven.Platform.Device;

/// <summary>Whether the machine has any network at all: an immediate local test, nothing is sent.</summary>
public static class NetworkReachability
{
    public static bool IsReachable =>
        NetworkInterface.GetIsNetworkAvailable()
        && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
}
