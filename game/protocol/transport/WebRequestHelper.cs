using System.Globalization;
using System.Net;
using System.Text;
using Quenlor.Logger;
using Quenlor.Protocol.Http;

namespace Protocol.Http.Client;

/// <summary>
/// Builds the web request of an operation, sends it through one shared HTTP client, maps its status and keeps
/// the answer headers the operation declares.
/// </summary>
public static class WebRequestHelper
{
    private const string GetQuery = "?r=";

    // The HTTP status codes the transport knows; any other code is handled as 404.
    private static readonly HashSet<long> KnownStatusCodes =
    [
        100, 101, 200, 201, 202, 203, 204, 205, 206, 300, 301, 302, 303, 304, 305, 306, 307,
        .. Enumerable.Range(400, 18).Select(code => (long)code), 426, 500, 501, 502, 503, 504, 505,
    ];

    /// <summary>
    /// The most bytes an answer may have. The largest the game gets, the whole data set's sync, is some 73 KB; this
    /// leaves it ample room to grow, and keeps an answer flooding in from the wire from filling the client's memory.
    /// </summary>
    public const int MaxAnswerBytes = 4 << 20;

    private const int ReadChunkBytes = 16 << 10;

    // An invoker, not a client: a client would read the whole answer into memory before handing it over, whatever its size.
    private static readonly HttpMessageInvoker SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });

    private static HttpMessageInvoker? _client;

    /// <summary>The client every request goes through; tests may install their own.</summary>
    public static HttpMessageInvoker Client
    {
        get => _client ?? SharedClient;
        set => _client = value;
    }

    /// <summary>How long a request may take before it counts as failed and leads to the reconnect alert.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A GET carries the body as escaped base64 after "?r=" (nothing when it is empty); any other method is a POST
    /// of the raw bytes. Every header of the map goes on in its order. Plain http is refused but for loopback.
    /// </summary>
    public static HttpRequestMessage CreateWebRequest(IBaseHttpOperation baseOperation, string url, byte[] dataBytes,
        OrderedDictionary<string, string> headers, IConfigurationsPersistence configurationsPersistence)
    {
        ArgumentNullException.ThrowIfNull(baseOperation);
        ArgumentNullException.ThrowIfNull(dataBytes);
        ArgumentNullException.ThrowIfNull(configurationsPersistence);
        HttpRequestMessage request;
        if (baseOperation.HttpMethod == HttpMethodType.Get)
        {
            var target = dataBytes.Length == 0 ? url : url + GetQuery + Uri.EscapeDataString(Convert.ToBase64String(dataBytes));
            request = new HttpRequestMessage(HttpMethod.Get, CheckedUri(target)) { Content = new ByteArrayContent([]) };
        }
        else
        {
            request = new HttpRequestMessage(HttpMethod.Post, CheckedUri(url)) { Content = new ByteArrayContent(dataBytes) };
            request.Content.Headers.TryAddWithoutValidation(Constants.HeaderContentType, configurationsPersistence.ContentType);
        }
        request.Headers.TransferEncodingChunked = false;
        SetHeaders(request, headers);
        return request;
    }

    public static void SetHeaders(HttpRequestMessage request, OrderedDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(headers);
        foreach (var (name, value) in headers)
        {
            if (request.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // Content headers ("Content-Type", "Content-Encoding") belong to the body; a later value replaces an earlier one.
            request.Content ??= new ByteArrayContent([]);
            request.Content.Headers.Remove(name);
            request.Content.Headers.TryAddWithoutValidation(name, value);
        }
    }

    /// <summary>
    /// Sends the request; never raises: a failure, a cancellation or the time-out is an answer of status 0 with its
    /// error text. The body is read as it arrives and given up past <see cref="MaxAnswerBytes"/>: such an answer comes
    /// back with its status, no body and the error text that says so.
    /// </summary>
    public static async Task<WebResponse> SendAsync(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var url = request.RequestUri?.ToString() ?? string.Empty;
        using var timeout = new CancellationTokenSource(RequestTimeout);
        try
        {
            using var response = await Client.SendAsync(request, timeout.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            {
                headers[name] = string.Join(",", values);
            }

            var body = await ReadCappedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                return new WebResponse(url, (long)response.StatusCode, OversizedAnswer, [], headers);
            }

            var error = response.IsSuccessStatusCode ? null : "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;
            return new WebResponse(url, (long)response.StatusCode, error, body, headers);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResponse.NoAnswer(url, "Request timeout");
        }
        catch (HttpRequestException exception)
        {
            return WebResponse.NoAnswer(url, exception.Message);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// Opens a connection to <paramref name="server"/> and takes one answer over it, whatever it is, so that the first
    /// requests of the game find a connection in the pool and the HTTP code of both sides past its first use. It asks
    /// for the server's root, which is no operation: the server answers 404 and counts it nowhere. Never raises.
    /// </summary>
    public static async Task OpenConnectionAsync(Uri server)
    {
        ArgumentNullException.ThrowIfNull(server);
        try
        {
            await SendAsync(new HttpRequestMessage(HttpMethod.Get, CheckedUri(server.GetLeftPart(UriPartial.Authority) + "/"))).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or UriFormatException)
        {
            // An address the game would not send to either: its requests say so.
        }
    }

    /// <summary>The error text of an answer given up for its size.</summary>
    public static string OversizedAnswer { get; } =
        string.Format(CultureInfo.InvariantCulture, "the answer is larger than the {0} bytes an answer may have", MaxAnswerBytes);

    /// <summary>The status of a finished request: a known HTTP status as it is; no request, no answer or an unknown code is 404.</summary>
    public static long ParseError(WebResponse? request)
    {
        if (request is null)
        {
            Log.e("[WWWListener] ParseError request is null");
            return (long)HttpStatusCode.NotFound;
        }
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e("[WWWListener] ParseError {0}\n response code: {3}\n error: {1}\n text: {2}\n", request.Url, request.Error,
                AnswerText(request.Body), request.ResponseCode);
        }
        if (KnownStatusCodes.Contains(request.ResponseCode))
        {
            return request.ResponseCode;
        }

        Log.e("ResponseCode={0} not defined in HttpStatusCode", request.ResponseCode);
        return (long)HttpStatusCode.NotFound;
    }

    /// <summary>For each answer header the operation declares, in order, the answer's header of that name when it has one.</summary>
    public static Dictionary<string, string> GetRequiredResponseHeaders(IBaseHttpOperation operation, IReadOnlyDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(headers);
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in operation.RequiredResponseHeaders)
        {
            if (headers.TryGetValue(name, out var value))
            {
                kept[name] = value;
            }
        }
        return kept;
    }

    /// <summary>The status's name, such as "NotFound", or its number when it has none.</summary>
    public static string StatusName(long status) =>
        Enum.IsDefined(typeof(HttpStatusCode), (int)status) ? ((HttpStatusCode)(int)status).ToString() : status.ToString(CultureInfo.InvariantCulture);

    /// <summary>The whole body, read in chunks as it arrives; none once it would pass the cap, declared so or not.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancellation)
    {
        var declared = content.Headers.ContentLength;
        if (declared > MaxAnswerBytes)
        {
            return null;
        }

        var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream((int)(declared ?? 0));
            var chunk = new byte[ReadChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxAnswerBytes)
                {
                    return null;
                }

                body.Write(chunk, 0, read);
            }
            return body.ToArray();
        }
    }

    private static Uri CheckedUri(string text)
    {
        var uri = new Uri(text, UriKind.Absolute);
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            return uri;
        }

        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "The server address '{0}' is refused: only https is used, plain http only for this machine.", uri.GetLeftPart(UriPartial.Authority)));
    }

    // An error page is text; a binary answer is shown by its length only.
    private static string AnswerText(byte[] body) =>
        body.Length <= 512 && body.All(b => b is >= 0x20 and < 0x7F or (byte)'\n' or (byte)'\r' or (byte)'\t')
            ? Encoding.ASCII.GetString(body)
            : string.Create(CultureInfo.InvariantCulture, $"<{body.Length} bytes>");
}
