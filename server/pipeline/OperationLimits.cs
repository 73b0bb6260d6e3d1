using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Brisklund.Server.Hosting;
using Microsoft.AspNetCore.Http;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// The rate limits of ASP.NET Core's rate limiting middleware over operation requests: account creations by client
/// address, sign-ins by login, and operations by account, each a token bucket that holds one period's rate and
/// fills again at that rate. A request past any of them answers 429, which the client takes to its reconnect alert
/// as it does every status but 200 and 401. What a limit needs to know, the operation's checks have found before.
/// </summary>
public static class OperationLimits
{
    public static PartitionedRateLimiter<HttpContext> Create(RateLimits rates)
    {
        ArgumentNullException.ThrowIfNull(rates);
        return PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, long>(context => context.Features.Get<OperationRequest>()?.Account is { } account
                ? Bucket(account, rates.OperationsPerSecond, TimeSpan.FromSeconds(1))
                : RateLimitPartition.GetNoLimiter(0L)),
            PartitionedRateLimiter.Create<HttpContext, string>(context => context.Features.Get<OperationRequest>()?.SignInLogin is { } login
                ? Bucket(login, rates.SignInsPerMinute, TimeSpan.FromMinutes(1))
                : RateLimitPartition.GetNoLimiter(string.Empty)),
            PartitionedRateLimiter.Create<HttpContext, IPAddress>(context => context.Features.Get<OperationRequest>()?.MakesAccount == true
                ? Bucket(ClientAddress(context.Connection.RemoteIpAddress), rates.NewAccountsPerMinute, TimeSpan.FromMinutes(1))
                : RateLimitPartition.GetNoLimiter(IPAddress.None)));
    }

    /// <summary>
    /// The address a client is counted by: its IPv4 address, or the /64 network of an IPv6 one, since one machine
    /// may take any address of its network.
    /// </summary>
    public static IPAddress ClientAddress(IPAddress? remote)
    {
        if (remote is null)
        {
            return IPAddress.None;
        }

        if (remote.IsIPv4MappedToIPv6)
        {
            return remote.MapToIPv4();
        }

        if (remote.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return remote;
        }

        var bytes = remote.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    private static RateLimitPartition<TKey> Bucket<TKey>(TKey key, int rate, TimeSpan period) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = rate,
            TokensPerPeriod = rate,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
