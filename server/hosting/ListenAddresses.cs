using System.Net;

namespace Brisklund.Server.Hosting;

/// <summary>The addresses the server may listen on: loopback ones only, unless a setting allows more.</summary>
public static class ListenAddresses
{
    public static void Check(IEnumerable<string> urls, bool allowRemote)
    {
        ArgumentNullException.ThrowIfNull(urls);
        foreach (var url in urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"'{url}' is no http or https address.");
            if (!allowRemote && !IsLoopback(uri.Host))
                throw new ArgumentException($"'{url}' is not a loopback address; the server listens on others only with --allow-remote.");
        }
    }

    public static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
