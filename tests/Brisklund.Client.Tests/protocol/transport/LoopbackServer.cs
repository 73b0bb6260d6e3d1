using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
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

    private LoopbackServer(WebApplication app) => _app = app;

    /// <summary>The answer of each request; it may set the status, headers and body.</summary>
    public Func<SeenRequest, HttpResponse, Task> Answer { get; set; } = (_, response) =>
    {
        response.StatusCode = 500;
        return Task.CompletedTask;
    };

    public string Address { get; private set; } = string.Empty;

    public IReadOnlyList<SeenRequest> Seen => [.. _seen];

    public static LoopbackServer Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new LoopbackServer(app);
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
}
