using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brisklund.Testing.Server;

/// <summary>What the proxy does with one request.</summary>
public enum Fault
{
    /// <summary>Forwards the request and brings the server's answer back.</summary>
    Pass,

    /// <summary>Forwards the request, waits for the server's whole answer, then breaks the client's connection instead of answering.</summary>
    DropAnswer,

    /// <summary>Forwards the request, waits for the server's whole answer, then answers the client 401 in its place.</summary>
    AnswerUnauthorised,

    /// <summary>
    /// Holds the request back until <see cref="FaultProxy.Release"/> is called (a client with a short time-out gives up
    /// meanwhile), then forwards it and drops the server's answer.
    /// </summary>
    HoldThenDrop,
}

/// <summary>One request the proxy forwarded to the server, and the server's answer to it.</summary>
public sealed record ForwardedRequest(string Method, string Path, string? RequestId, Fault Fault, int Status, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// An HTTP proxy on a free loopback port between a client and a server, which breaks what the test asks for on the
/// wire: a request's fault is chosen by <see cref="Choose"/> as it arrives. It keeps every request it forwarded with
/// the server's answer, so a test knows what the server committed whatever reached the client.
/// </summary>
public sealed class FaultProxy : IAsyncDisposable
{
    // Headers of one hop, which the proxy's own connections set for themselves.
    private static readonly HashSet<string> HopHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Host", "Connection", "Keep-Alive", "Transfer-Encoding", "TE", "Trailer", "Upgrade", "Proxy-Connection", "Content-Length",
    };

    private readonly WebApplication _app;
    private readonly HttpClient _server;
    private readonly ConcurrentQueue<ForwardedRequest> _forwarded = new();
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _held;

    private FaultProxy(WebApplication app, Uri server)
    {
        _app = app;
        _server = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromMinutes(1) };
    }

    /// <summary>The fault of each request, by its method and path; every request passes unless the test says otherwise.</summary>
    public Func<HttpRequest, Fault> Choose { get; set; } = _ => Fault.Pass;

    /// <summary>The proxy's address, which the client is pointed at.</summary>
    public Uri Address { get; private set; } = null!;

    /// <summary>The requests forwarded so far, in the order the server answered them.</summary>
    public IReadOnlyList<ForwardedRequest> Forwarded => [.. _forwarded];

    /// <summary>The requests held back now.</summary>
    public int Held => Volatile.Read(ref _held);

    public static async Task<FaultProxy> StartAsync(Uri server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var proxy = new FaultProxy(app, server);
        app.Run(proxy.ForwardAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        proxy.Address = new Uri(address.TrimEnd('/') + "/");
        return proxy;
    }

    /// <summary>Lets every request held back, and every later one of that fault, go on to the server.</summary>
    public void Release() => _release.TrySetResult();

    public async ValueTask DisposeAsync()
    {
        Release();
        await _app.DisposeAsync().ConfigureAwait(false);
        _server.Dispose();
    }

    private async Task ForwardAsync(HttpContext context)
    {
        var fault = Choose(context.Request);
        var request = context.Request;
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body).ConfigureAwait(false);
        if (fault == Fault.HoldThenDrop)
        {
            Interlocked.Increment(ref _held);
            await _release.Task.ConfigureAwait(false);
            Interlocked.Decrement(ref _held);
        }

        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Path + request.QueryString.Value);
        if (!HttpMethods.IsGet(request.Method))
        {
            message.Content = new ByteArrayContent(body.ToArray());
        }

        foreach (var (name, values) in request.Headers)
        {
            if (HopHeaders.Contains(name))
            {
                continue;
            }

            if (!message.Headers.TryAddWithoutValidation(name, values.ToArray()))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, values.ToArray());
            }
        }
        // The server's side of the exchange runs to its end whatever became of the client, as a network that loses
        // the answer leaves the server.
        using var reply = await _server.SendAsync(message, CancellationToken.None).ConfigureAwait(false);
        var answer = await reply.Content.ReadAsByteArrayAsync(CancellationToken.None).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in reply.Headers.Concat(reply.Content.Headers))
        {
            headers[name] = string.Join(",", values);
        }

        var requestId = request.Headers.TryGetValue(Quenlor.Protocol.Http.Constants.HeaderRequestId, out var ids) ? ids.ToString() : null;
        _forwarded.Enqueue(new ForwardedRequest(request.Method, request.Path.Value ?? string.Empty, requestId, fault, (int)reply.StatusCode, headers, answer));

        switch (fault)
        {
            case Fault.DropAnswer or Fault.HoldThenDrop:
                context.Abort();
                return;
            case Fault.AnswerUnauthorised:
                context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                return;
        }
        context.Response.StatusCode = (int)reply.StatusCode;
        foreach (var (name, value) in headers)
        {
            if (!HopHeaders.Contains(name))
            {
                context.Response.Headers[name] = value;
            }
        }
        context.Response.ContentLength = answer.Length;
        await context.Response.Body.WriteAsync(answer, context.RequestAborted).ConfigureAwait(false);
    }
}
