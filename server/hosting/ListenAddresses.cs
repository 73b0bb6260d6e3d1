using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;

namespace Brisklund.Server.Hosting;

/// <summary>
/// The addresses the server may listen on: loopback ones only, unless a setting allows more. Each address is read
/// as the server's listener reads it, and before anything listens the server refuses what that reading could take
/// elsewhere than the address says: a user part ("http://x@127.0.0.1:P" listens on every interface) and endpoint
/// settings that name an address the command line does not give (they replace the command line's addresses).
/// </summary>
public static class ListenAddresses
{
    /// <summary>The configuration section of the listener's endpoint settings ("Kestrel__Endpoints__NAME__Url" in the environment).</summary>
    public const string EndpointsSection = "Kestrel:Endpoints";

    public static void Check(IEnumerable<string> urls, bool allowRemote)
    {
        ArgumentNullException.ThrowIfNull(urls);
        foreach (var url in urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException($"'{url}' is no http or https address.");
            }

            if (uri.UserInfo.Length > 0 || url.Contains('@', StringComparison.Ordinal))
            {
                throw new ArgumentException($"'{url}' has a user part, which the listener would read as its host and so listen on every interface; give the address alone.");
            }

            if (!allowRemote && !IsLoopback(url))
            {
                throw new ArgumentException($"'{url}' is not a loopback address; the server listens on others only with --allow-remote.");
            }
        }
    }

    /// <summary>Refuses endpoint settings whose address is not one of <paramref name="urls"/>: each may only add to an address given there (its certificate, say).</summary>
    public static void CheckEndpoints(IConfiguration configuration, IReadOnlyList<string> urls)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(urls);
        foreach (var endpoint in configuration.GetSection(EndpointsSection).GetChildren())
        {
            var url = endpoint["Url"];
            if (url is null || !urls.Contains(url, StringComparer.OrdinalIgnoreCase))
            {
                throw new ArgumentException($"The endpoint setting Kestrel__Endpoints__{endpoint.Key} listens on '{url}', which --urls does not give; "
                    + "every address the server listens on is given with --urls.");
            }
        }
    }

    /// <summary>Whether the listener, reading <paramref name="address"/>, listens on loopback only.</summary>
    public static bool IsLoopback(string address)
    {
        BindingAddress parsed;
        try
        {
            parsed = BindingAddress.Parse(address);
        }
        catch (FormatException)
        {
            return false;
        }
        // A host that is neither "localhost" nor an address makes the listener take every interface.
        return !parsed.IsUnixPipe && !parsed.IsNamedPipe
            && (string.Equals(parsed.Host, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(parsed.Host, out var ip) && IPAddress.IsLoopback(ip)));
    }
}

/// <summary>The server found itself listening on an address that is not loopback, without leave to, and stopped.</summary>
public sealed class ListenAddressException(string message) : Exception(message);
