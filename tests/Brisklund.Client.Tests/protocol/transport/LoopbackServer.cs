using System.Collections.Concurrent;
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brisklund.Client.Tests.Protocol.Transport;

/// <summary>One request as the server saw it: method, path with the raw query, headers in arrival order, body.</summary>
internal sealed record SeenRequest(string Method, string PathAndQuery, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>A Kestrel server on a free loopback port that answers each request through the test's own function.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<SeenRequest> _seen = new();
    private long _bytesSent;
    private int _connections;

    private LoopbackServer(WebApplication app) => _app = app;

    /// <summary>The answer of each request; it may set the status, headers and body.</summary>
    public Func<SeenRequest, HttpResponse, Task> Answer { get; set; } = (_, response) =>
    {
        response.StatusCode = 500;
        return Task.CompletedTask;
    };

    public string Address { get; private set; } = string.Empty;

    public IReadOnlyList<SeenRequest> Seen => [.. _seen];

    /// <summary>
    /// The bytes handed to the connections' sockets, heads and bodies of every answer. An answer's own count of what
    /// it wrote says less: once a client hangs up, Kestrel drops the writes made to its connection without a fault
    /// until it cancels the request's token, later, on the thread pool.
    /// </summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    /// <summary>The connections clients have opened so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    public static LoopbackServer Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        LoopbackServer? server = null;
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0, listen => listen.Use(next => connection =>
        {
            Interlocked.Increment(ref server!._connections);
            connection.Transport = new CountingPipe(connection.Transport, bytes => Interlocked.Add(ref server!._bytesSent, bytes));
            return next(connection);
        })));
        var app = builder.Build();
        server = new LoopbackServer(app);
        app.Run(async context =>
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            var request = context.Request;
            var seen = new SeenRequest(request.Method, request.Path + request.QueryString.Value,
                [.. request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString()))], body.ToArray());
            server._seen.Enqueue(seen);
            await server.Answer(seen, context.Response);
        });
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = address.TrimEnd('/') + "/";
        return server;
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();

    /// <summary>A connection's pipe whose output reports each span handed on to the socket.</summary>
    private sealed class CountingPipe(IDuplexPipe inner, Action<int> sent) : IDuplexPipe
    {
        public PipeReader Input => inner.Input;

        public PipeWriter Output { get; } = new CountingWriter(inner.Output, sent);
    }

    private sealed class CountingWriter(PipeWriter inner, Action<int> sent) : PipeWriter
    {
        public override void Advance(int bytes)
        {
            inner.Advance(bytes);
            sent(bytes);
        }

        public override void CancelPendingFlush() => inner.CancelPendingFlush();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);

        public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) => inner.FlushAsync(cancellationToken);

        public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

        public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);
    }
}
