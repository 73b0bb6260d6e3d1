using System.Net.Http.Headers;

namespace Brisklund.Shell.Bundles;

/// <summary>
/// One GET of the bundle downloader, run on a worker and polled from the main thread: done, failed with an error
/// text, or holding its body. Only https addresses are fetched, and a body longer than its cap fails the request.
/// </summary>
public sealed class BundleRequest
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static HttpMessageInvoker? _client;

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _isDone;
    private volatile string? _error;
    private byte[] _bytes = [];
    private long _received;
    private long _length = -1;

    private BundleRequest(string url) => Url = url;

    /// <summary>The client every bundle request goes through; tests may install their own.</summary>
    public static HttpMessageInvoker Client
    {
        get => _client ?? SharedClient;
        set => _client = value;
    }

    public string Url { get; }

    public bool IsDone => _isDone;

    /// <summary>Why the request failed; none while it runs and after a success.</summary>
    public string? Error => _isDone ? _error : null;

    /// <summary>The share of the body received, 0 to 1; 0 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            if (_isDone)
            {
                return 1f;
            }

            var length = Interlocked.Read(ref _length);
            return length > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / length, 0f, 1f) : 0f;
        }
    }

    /// <summary>The body of a finished request.</summary>
    public byte[] Bytes => _isDone ? _bytes : throw new InvalidOperationException("The request is still running.");

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts a GET of the address, refusing any address that is not https.</summary>
    public static BundleRequest Get(string url, long maxBytes)
    {
        var request = new BundleRequest(url ?? string.Empty);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            request.Finish([], "Only https addresses are fetched: '" + url + "'");
            return request;
        }

        _ = Task.Run(() => request.RunAsync(uri, maxBytes));
        return request;
    }

    /// <summary>Abandons the request; its worker stops at its next read.</summary>
    public void Dispose() => _cancel.Cancel();

    private async Task RunAsync(Uri uri, long maxBytes)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("identity"));
            using var response = await Client.SendAsync(message, _cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish([], "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
                return;
            }

            var declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
            {
                Finish([], $"The answer of {declared} bytes is over the limit of {maxBytes}");
                return;
            }

            Interlocked.Exchange(ref _length, declared ?? -1);
            using var body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var kept = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = await body.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (kept.Length + read > maxBytes)
                {
                    Finish([], $"The answer is over the limit of {maxBytes} bytes");
                    return;
                }

                kept.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }

            Finish(kept.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            Finish([], e.Message);
        }
    }

    private void Finish(byte[] bytes, string? error)
    {
        _bytes = bytes;
        _error = error;
        _isDone = true;
    }
}
