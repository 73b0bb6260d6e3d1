using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brisklund.Server.Operations;
using Brisklund.Server.Operations.Session;
using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Common.Base.Types.Enums;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quenlor.Protocol;

namespace Brisklund.Server.Hosting;

/// <summary>One request the warm-up sent through the server's own pipeline, and what it was answered.</summary>
public sealed record WarmUpExchange(CustomOperationCode Code, HttpStatusCode Status, byte[] Answer);

public sealed partial class GameServer
{
    /// <summary>How long the warm-up's requests may take, all of them, before the rest are left to the clients.</summary>
    private static readonly TimeSpan WarmUpRequestTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Readies, once the server listens and while its client is still starting, what the first requests would
    /// otherwise each pay for on their first run: the data set's grids decoded (<see cref="PreLoadConfiguration"/>);
    /// on a thread of its own the store's statements (<see cref="IGameStore.WarmUp"/>) and every operation's path
    /// once on an account that lives in memory only (<see cref="ServerOperation.WarmUp"/>); and beside them a
    /// sign-in, a sync and one request of each other route sent over loopback to the server itself, through Kestrel,
    /// the routing, the checks, the rate limiting and the answer's writing, from sockets that
    /// <see cref="WarmUpCallers"/> lists, so that each runs on an account in memory only and no rate limit, connection
    /// place or operation log counts it. Most of it is the runtime readying code it runs for the first time. No
    /// account is made and nothing is written to the database. The task ends once all of it is done, with what the
    /// requests were answered; a piece that fails is logged and met again by its first request.
    /// </summary>
    public async Task<IReadOnlyList<WarmUpExchange>> WarmUpAsync()
    {
        PreLoadConfiguration();
        var configuration = Services.GetRequiredService<Configuration.GameConfiguration>();
        var catalog = Services.GetRequiredService<OperationCatalog>();
        var callers = Services.GetRequiredService<WarmUpCallers>();
        var log = Services.GetRequiredService<ILogger<GameServer>>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                // The store keeps its version per thread.
                configuration.Enter();
                var session = callers.Session();
                try
                {
                    _store.WarmUp(session.Now);
                }
                catch (Exception exception)
                {
                    LogWarmUpFailure(log, exception, "the store's statements");
                }

                // The state as the runner reads and writes it.
                AccountRunner.Decode(Serializer.Serialize(NewAccount.Create(0, session.Now)));
                foreach (var operation in catalog.All)
                {
                    try
                    {
                        operation.WarmUp(callers.Session());
                    }
                    catch (Exception exception)
                    {
                        LogWarmUpFailure(log, exception, $"operation {operation.Code}");
                    }
                }
            }
            finally
            {
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "Warm-up",
        };
        thread.Start();
        IReadOnlyList<WarmUpExchange> exchanges = [];
        try
        {
            exchanges = await Task.Run(() => SendWarmUpRequestsAsync(catalog, callers)).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is SocketException or IOException or OperationCanceledException)
        {
            LogWarmUpFailure(log, exception, "the requests through the pipeline");
        }

        await done.Task.ConfigureAwait(false);
        return exchanges;
    }

    /// <summary>The sign-in and the sync first, as a client sends them, then one operation of each route they did not take.</summary>
    private static IEnumerable<ServerOperation> WarmUpOperations(OperationCatalog catalog)
    {
        var first = catalog.All.Where(operation => operation is AuthenticateHandler or SyncStorageHandler).OrderBy(operation => operation is SyncStorageHandler).ToList();
        var routes = first.Select(operation => operation.Route).ToHashSet();
        return first.Concat(catalog.All.Where(operation => operation.BodyLimit <= ServerOperation.DefaultBodyLimit && routes.Add(operation.Route)));
    }

    // HTTP/1.1 written and read by hand on one socket: a client's first use of the framework's HTTP stack costs as
    // much as the server's first request, and this is to be done before the first client's request arrives.
    private async Task<IReadOnlyList<WarmUpExchange>> SendWarmUpRequestsAsync(OperationCatalog catalog, WarmUpCallers callers)
    {
        if (LoopbackTarget() is not { } target)
        {
            return [];
        }

        using var cancel = new CancellationTokenSource(WarmUpRequestTime);
        using var socket = new Socket(target.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        // Bound here and listed before it connects, so the server knows it at its first byte; no other socket can take
        // this address and port while this one holds it.
        socket.Bind(new IPEndPoint(target.Address, 0));
        var local = (IPEndPoint)socket.LocalEndPoint!;
        callers.Hold(local);
        try
        {
            await socket.ConnectAsync(target, cancel.Token).ConfigureAwait(false);
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            // A token no session has: checked as a client's is, and found nowhere.
            var token = Guid.NewGuid().ToString("N");
            var exchanges = new List<WarmUpExchange>();
            foreach (var operation in WarmUpOperations(catalog))
            {
                await stream.WriteAsync(WarmUpRequest(operation, target, token), cancel.Token).ConfigureAwait(false);
                if (await ReadAnswerAsync(stream, cancel.Token).ConfigureAwait(false) is not var (status, answer))
                {
                    break;
                }

                exchanges.Add(new WarmUpExchange(operation.Code, status, answer));
            }

            return exchanges;
        }
        finally
        {
            // Let go before the socket closes, so no address is listed that another socket could take.
            callers.Release(local);
        }
    }

    /// <summary>The request as the client sends it: the body in base64 after "?r=" for a GET, raw for a POST.</summary>
    private byte[] WarmUpRequest(ServerOperation operation, IPEndPoint target, string token)
    {
        var route = operation.Route;
        var body = operation.WarmUpBody();
        var path = "/" + OperationPattern.Replace("{route}", route.ToString(), StringComparison.Ordinal)
            .Replace("{code}", ((byte)operation.Code).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"{(route.IsGet() ? "GET" : "POST")} {path}{(route.IsGet() ? "?r=" + Uri.EscapeDataString(Convert.ToBase64String(body)) : "")} HTTP/1.1\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Host: {target}\r\n{OperationEndpoint.AppIdHeader}: {_settings.AppId}\r\n{OperationEndpoint.AppVersionHeader}: 0\r\nAccept-Language: en\r\n");
        if (route.IsAuthorised())
        {
            head.Append(CultureInfo.InvariantCulture, $"Authorization: Bearer {token}\r\n");
        }

        if (route == OperationRoute.APost)
        {
            head.Append(CultureInfo.InvariantCulture, $"{OperationEndpoint.CounterHeader}: 0\r\n");
        }

        if (!route.IsGet())
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {OperationEndpoint.ContentType}\r\nContent-Length: {body.Length}\r\n");
        }

        head.Append("\r\n");
        var bytes = Encoding.ASCII.GetBytes(head.ToString());
        return route.IsGet() ? bytes : [.. bytes, .. body];
    }

    /// <summary>An answer's status and body; none for one this reader does not take (no length), after which the connection is left.</summary>
    private static async Task<(HttpStatusCode Status, byte[] Body)?> ReadAnswerAsync(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[4096];
        var filled = 0;
        int headEnd;
        while ((headEnd = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8)) < 0)
        {
            if (filled == buffer.Length)
            {
                return null;
            }

            var read = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }

            filled += read;
        }

        var lines = Encoding.ASCII.GetString(buffer, 0, headEnd).Split("\r\n");
        var statusLine = lines[0].Split(' ');
        var length = lines.Skip(1).Select(line => line.Split(':', 2)).Where(parts => parts.Length == 2 && parts[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(parts => int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1).DefaultIfEmpty(-1).First();
        if (statusLine.Length < 2 || !int.TryParse(statusLine[1], NumberStyles.None, CultureInfo.InvariantCulture, out var status) || length < 0 || length > MaxBodySize)
        {
            return null;
        }

        var body = new byte[length];
        var have = Math.Min(length, filled - (headEnd + 4));
        buffer.AsSpan(headEnd + 4, have).CopyTo(body);
        while (have < length)
        {
            var read = await stream.ReadAsync(body.AsMemory(have), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }

            have += read;
        }

        return ((HttpStatusCode)status, body);
    }

    /// <summary>A loopback address the server listens on, where its own requests can reach it; none when it listens on none.</summary>
    private IPEndPoint? LoopbackTarget()
    {
        foreach (var address in Addresses)
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            {
                continue;
            }

            var host = IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) ? ip : uri.IsLoopback ? IPAddress.Loopback : null;
            // A server listening on every address is reached on its loopback one.
            if (IPAddress.Any.Equals(host))
            {
                host = IPAddress.Loopback;
            }
            else if (IPAddress.IPv6Any.Equals(host))
            {
                host = IPAddress.IPv6Loopback;
            }

            if (host is not null && IPAddress.IsLoopback(host))
            {
                return new IPEndPoint(host, uri.Port);
            }
        }

        return null;
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "The warm-up of {What} failed; its first request meets it again")]
    private static partial void LogWarmUpFailure(ILogger logger, Exception exception, string what);
}
