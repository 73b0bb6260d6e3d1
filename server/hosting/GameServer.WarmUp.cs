using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Cryptography;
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
        catch (Exception exception) when (exception is HttpRequestException or SocketException or IOException or OperationCanceledException)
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

    private async Task<IReadOnlyList<WarmUpExchange>> SendWarmUpRequestsAsync(OperationCatalog catalog, WarmUpCallers callers)
    {
        if (LoopbackTarget() is not { } target)
        {
            return [];
        }

        var held = new List<IPEndPoint>();
        using var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            UseCookies = false,
            AllowAutoRedirect = false,
            ConnectCallback = async (_, cancel) =>
            {
                var socket = new Socket(target.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    // Bound here and listed before it connects, so the server knows it at its first byte; no other
                    // socket can take this address and port while this one holds it.
                    socket.Bind(new IPEndPoint(target.Address, 0));
                    var local = (IPEndPoint)socket.LocalEndPoint!;
                    lock (held)
                    {
                        held.Add(local);
                    }
                    callers.Hold(local);
                    await socket.ConnectAsync(target, cancel).ConfigureAwait(false);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        try
        {
            using var client = new HttpClient(handler, disposeHandler: false) { BaseAddress = new Uri($"http://{target}/"), Timeout = WarmUpRequestTime };
            // A token no session has: checked as a client's is, and found nowhere.
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
            var exchanges = new List<WarmUpExchange>();
            foreach (var operation in WarmUpOperations(catalog))
            {
                using var request = WarmUpRequest(operation, token);
                using var answer = await client.SendAsync(request).ConfigureAwait(false);
                exchanges.Add(new WarmUpExchange(operation.Code, answer.StatusCode, await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false)));
            }

            return exchanges;
        }
        finally
        {
            // Let go before the sockets close, so no address is listed that another socket could take.
            lock (held)
            {
                held.ForEach(callers.Release);
            }
        }
    }

    private HttpRequestMessage WarmUpRequest(ServerOperation operation, string token)
    {
        var route = operation.Route;
        var body = operation.WarmUpBody();
        var path = OperationPattern.Replace("{route}", route.ToString(), StringComparison.Ordinal)
            .Replace("{code}", ((byte)operation.Code).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var request = route.IsGet()
            ? new HttpRequestMessage(HttpMethod.Get, $"{path}?r={Uri.EscapeDataString(Convert.ToBase64String(body))}")
            : new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        if (request.Content is { } content)
        {
            content.Headers.ContentType = new MediaTypeHeaderValue(OperationEndpoint.ContentType);
        }

        request.Headers.Add(OperationEndpoint.AppIdHeader, _settings.AppId);
        request.Headers.Add(OperationEndpoint.AppVersionHeader, "0");
        request.Headers.AcceptLanguage.ParseAdd("en");
        if (route.IsAuthorised())
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (route == OperationRoute.APost)
        {
            request.Headers.Add(OperationEndpoint.CounterHeader, "0");
        }

        return request;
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

            var host = uri.IsLoopback && !IPAddress.TryParse(uri.Host.Trim('[', ']'), out _) ? IPAddress.Loopback : IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) ? ip : null;
            host = host is null ? null : host.Equals(IPAddress.Any) ? IPAddress.Loopback : host.Equals(IPAddress.IPv6Any) ? IPAddress.IPv6Loopback : host;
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
