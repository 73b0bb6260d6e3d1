using System.Net;
using System.Net.NetworkInformation;
using Quenlor.Protocol.Http;

namespace Protocol.Http.Client;

/// <summary>
/// The desktop's answer to "is there a usable network": a server on this machine is always reachable; otherwise
/// some network interface other than loopback must be up.
/// </summary>
public static class DesktopReachability
{
    public static bool IsNetworkConnected()
    {
        if (ServerIsLocal())
        {
            return true;
        }

        try
        {
            return NetworkInterface.GetIsNetworkAvailable()
                && NetworkInterface.GetAllNetworkInterfaces().Any(adapter =>
                    adapter.OperationalStatus == OperationalStatus.Up && adapter.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static bool ServerIsLocal()
    {
        var address = BaseHttpOperation.Configurations.GetCurrentServerUrl();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
