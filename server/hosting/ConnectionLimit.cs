using Brisklund.Server.Pipeline;
using Microsoft.AspNetCore.Connections;

namespace Brisklund.Server.Hosting;

/// <summary>
/// Bounds the connections served at once below the process's file limit: one past the limit is closed as soon as it
/// is accepted, so its socket is given back at once, and the refusals are logged as a burst rather than one by one.
/// </summary>
public sealed class ConnectionLimit(int limit, OperationLog log, WarmUpCallers warmUps)
{
    private int _open;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        // The server's own warm-up takes no client's place.
        if (connection.RemoteEndPoint is System.Net.IPEndPoint remote && warmUps.Holds(remote.Address, remote.Port))
        {
            await next(connection).ConfigureAwait(false);
            return;
        }

        if (Interlocked.Increment(ref _open) > limit)
        {
            Interlocked.Decrement(ref _open);
            log.ConnectionRefused(limit);
            connection.Abort(new ConnectionAbortedException("The server holds as many connections as it serves at once."));
            return;
        }
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    };
}
