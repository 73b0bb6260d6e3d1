using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Testing.Server;

/// <summary>
/// A client that speaks the game's wire format directly: records through the game's serializer, sent on
/// the route, method and headers of the game's own operation object for the request type. It keeps its own
/// bearer token and "X" counter, so many of them can run in one process.
/// </summary>
public sealed class WireClient(HttpClient http, Uri server)
{
    public const string AppId = "b1d3f5a7c9e0b2d4f6a8c0e1d3b5f7a9";
    public const string AppVersion = "360";

    public string? Token { get; set; }

    /// <summary>The counter of the last answer that carried one, as the client keeps it (the header shifted right by 8).</summary>
    public int Counter { get; private set; }

    public Uri Server => server;

    public async Task<WireAnswer<AuthenticateResponse>> AuthenticateAsync(string loginId, string secret)
    {
        var request = new AuthenticateRequest(0, "device", loginId, secret, DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond, 0);
        var answer = await SendAsync<AuthenticateRequest, AuthenticateResponse>(request).ConfigureAwait(false);
        if (answer.ReturnCode == 0 && answer.Response?.AccessToken is { } token)
        {
            Token = token;
        }

        return answer;
    }

    /// <param name="requestId">The request id an authorised POST carries, as the game's transport sends it; none sends none.</param>
    public async Task<WireAnswer<TResponse>> SendAsync<TRequest, TResponse>(TRequest request, string? requestId = null)
        where TRequest : BaseHttpRequest
        where TResponse : BaseHttpResponse
    {
        var body = Serializer.Serialize(request);
        using var message = Message<TRequest>(body, requestId);
        using var reply = await http.SendAsync(message).ConfigureAwait(false);
        var bytes = await reply.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        if (reply.StatusCode != HttpStatusCode.OK)
        {
            return new WireAnswer<TResponse>(reply.StatusCode, 0, null, null, null, bytes);
        }

        int? counter = null;
        if (reply.Headers.TryGetValues("X", out var values) && int.TryParse(values.First(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x))
        {
            counter = x;
            Counter = x >> 8;
        }
        var envelope = Serializer.Deserialize<CustomHttpOperationResponse>(bytes);
        var response = envelope.ReturnCode == 0 ? envelope.GetResponseFromParameters<TResponse>() : null;
        var changes = envelope.Parameters?.ContainsKey(Constants.ChangedPropertiesDTOParamKey) == true ? envelope.GetChangedFromParameters<ChangePropertiesDTO>() : null;
        return new WireAnswer<TResponse>(reply.StatusCode, envelope.ReturnCode, response, changes, counter, bytes);
    }

    /// <summary>The request as the game's transport builds it: GET with the body in base64 after "?r=", POST with it raw.</summary>
    public HttpRequestMessage Message<TRequest>(byte[] body, string? requestId = null)
    {
        if (!CustomNetwork.Operations.TryGetOperation<TRequest>(out var operation) || operation is null)
        {
            throw new ArgumentException($"No operation sends {typeof(TRequest).Name}.");
        }

        var url = new Uri(server, $"api/{operation.GetCanonicalUrl}/{operation.Code.ToString(CultureInfo.InvariantCulture)}");
        var isGet = operation.HttpMethod == HttpMethodType.Get;
        var message = isGet
            ? new HttpRequestMessage(HttpMethod.Get, body.Length == 0 ? url : new Uri(url + "?r=" + Uri.EscapeDataString(Convert.ToBase64String(body))))
            : new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
        if (!isGet)
        {
            message.Content!.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        }

        message.Headers.TryAddWithoutValidation("X-APP-ID", AppId);
        message.Headers.TryAddWithoutValidation("X-APP-V", AppVersion);
        message.Headers.TryAddWithoutValidation("Accept-Language", "en");
        var route = operation.GetCanonicalUrl;
        if (route.EndsWith("/AGet", StringComparison.Ordinal) || route.EndsWith("/APost", StringComparison.Ordinal))
        {
            message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Token);
        }

        if (route.EndsWith("/APost", StringComparison.Ordinal))
        {
            message.Headers.TryAddWithoutValidation("X", Counter.ToString(CultureInfo.InvariantCulture));
        }

        if (requestId is not null)
        {
            message.Headers.TryAddWithoutValidation(Constants.HeaderRequestId, requestId);
        }

        return message;
    }
}

/// <summary>An answer: the HTTP status and, for 200, the envelope's return code, response, changes and "X" header.</summary>
public sealed record WireAnswer<T>(HttpStatusCode Status, short ReturnCode, T? Response, ChangePropertiesDTO? Changes, int? CounterHeader, byte[] Body);
