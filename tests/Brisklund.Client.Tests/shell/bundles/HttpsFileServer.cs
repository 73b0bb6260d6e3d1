/*
 * Serves in-memory files over HTTPS and records each requested path. Start builds the application,
 * ties its request handler to the new server object, begins listening and only then learns the
 * address, because the system picks the port. Request threads and the test thread share Files and
 * the record of paths, so both are concurrent collections. Tests may therefore add, replace or
 * remove files while the server runs.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brisklund.Client.Tests.Shell.Bundles;

/// <summary>
/// A Kestrel server on a free loopback port speaking HTTPS with a development certificate made for the test; it
/// serves the files put in <see cref="Files"/> by path and answers 404 for any other. <see cref="Client"/> trusts
/// that certificate and no other.
/// </summary>
internal sealed class HttpsFileServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// The instance is shared by all servers of the run, so DisposeAsync must leave it alone.
    /// </summary>
    private readonly X509Certificate2 _certificate;
    private readonly ConcurrentQueue<string> _seen = new();

    // Making a key takes a while; one certificate serves every server of the test run.
    private static readonly Lazy<X509Certificate2> SharedCertificate = new(MakeCertificate);

    private HttpsFileServer(WebApplication app, X509Certificate2 certificate)
    {
        _app = app;
        _certificate = certificate;
    }

    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    /// <summary>The server's address, ending in "/".</summary>
    public string Address { get; private set; } = string.Empty;

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later requests.
    /// </summary>
    public IReadOnlyList<string> Seen => [.. _seen];

    public static HttpsFileServer Start()
    {
        var certificate = SharedCertificate.Value;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 asks the system for a free port.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        var server = new HttpsFileServer(app, certificate);
        app.Run(async context =>
        {
            var path = context.Request.Path.Value ?? string.Empty;
            // Recorded before the lookup, so requests answered with 404 are seen too.
            server._seen.Enqueue(path);
            if (server.Files.TryGetValue(path, out var bytes))
            {
                await context.Response.Body.WriteAsync(bytes);
                return;
            }

            context.Response.StatusCode = 404;
        });
        app.StartAsync().GetAwaiter().GetResult();
        // After the start this feature holds the address with the real port in place of 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Trimming first guarantees exactly one closing slash, so callers can append
        // "versions.json" directly.
        server.Address = address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/') + "/";
        return server;
    }

    /// <summary>
    /// The callback's answer replaces the platform's own verdict, which would reject a self-signed
    /// certificate. It compares the complete encoded certificate byte for byte and refuses when
    /// none is presented.
    /// </summary>
    public HttpMessageInvoker Client() => new(new SocketsHttpHandler
    {
        SslOptions =
        {
            RemoteCertificateValidationCallback = (_, presented, _, _) =>
                presented is not null && presented.GetRawCertData().AsSpan().SequenceEqual(_certificate.RawData),
        },
    });

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync();
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // Marks the certificate for use by a TLS server.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.AddHours(1));
        // Exporting and loading again yields a certificate that carries its own private key,
        // independent of the two objects disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), password: null);
    }
}
