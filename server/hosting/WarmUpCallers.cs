using System.Collections.Concurrent;
using System.Net;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Microsoft.AspNetCore.Http;

namespace Brisklund.Server.Hosting;

/// <summary>
/// The loopback sockets the server's own warm-up sends its requests from. A request whose remote end is one of them
/// goes through the whole pipeline as any other, but it runs on an account that lives in memory only, and the rate
/// limits, the connection limit and the operation log leave it out. The warm-up binds each socket itself and holds it
/// while it is listed here, so no other process can send from that address and port; a request from anywhere else is
/// served as a client's, with every check.
/// </summary>
public sealed class WarmUpCallers(TimeProvider clock)
{
    private readonly ConcurrentDictionary<IPEndPoint, byte> _held = new();

    internal void Hold(IPEndPoint local) => _held[local] = 0;

    internal void Release(IPEndPoint local) => _held.TryRemove(local, out _);

    /// <summary>Whether a request from this address and port is the warm-up's; while none is held, one plain read.</summary>
    public bool Holds(IPAddress? remoteAddress, int remotePort) =>
        !_held.IsEmpty && remoteAddress is not null && IPAddress.IsLoopback(remoteAddress) && _held.ContainsKey(new IPEndPoint(remoteAddress, remotePort));

    public bool Holds(ConnectionInfo connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return Holds(connection.RemoteIpAddress, connection.RemotePort);
    }

    /// <summary>A fresh account that lives in memory only, with no grant, login, feedback or kept answer.</summary>
    internal AccountSession Session()
    {
        var now = clock.GetUtcNow();
        return new AccountSession(0, NewAccount.Create(0, now), now, NoReads.Instance);
    }

    private sealed class NoReads : IAccountReads
    {
        public static readonly NoReads Instance = new();

        public long? FindGrant(string transactionId) => null;

        public bool IsLoginOf(string loginId) => false;

        public FeedbackTotal FeedbackSince(DateTimeOffset since) => default;

        public RecordedAnswer? FindAnswer(string requestId) => null;
    }
}
