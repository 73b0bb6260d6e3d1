using System.Globalization;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>A changing operation: a POST on the route "Post" whose answer's "X" header updates the session's counter.</summary>
public abstract class PostOperation<TRequest, TResponse> : CustomBaseOperation<TRequest, TResponse>
    where TRequest : BaseHttpRequest
    where TResponse : BaseHttpResponse
{
    public const string Route = "Post";

    public override HttpMethodType HttpMethod => HttpMethodType.Post;

    public override string RouteName => Route;

    public override bool IsEncrypted => true;

    public override IEnumerable<string> RequiredResponseHeadersEnumerable => [Constants.HeaderX];

    /// <summary>
    /// The session's counter is the answer's "X" header, a decimal 32-bit integer, shifted right by 8 with its
    /// sign kept; a missing header or one that is not such a number leaves the counter as it is.
    /// </summary>
    protected override void OnResponseHeadersInner(IReadOnlyDictionary<string, string> headers, ICustomSessionPersistence sessionPersistence)
    {
        base.OnResponseHeadersInner(headers, sessionPersistence);
        ArgumentNullException.ThrowIfNull(headers);
        ArgumentNullException.ThrowIfNull(sessionPersistence);
        if (Counter(headers) is { } counter)
            sessionPersistence.UserAppX = counter;
    }

    /// <summary>The answer's handlers, success or failure, run as the answer of its counter, so the state it sets keeps the server's order.</summary>
    public override Action OperationResponseAction(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers,
        BaseHttpCallbacks callbacks)
    {
        var action = base.OperationResponseAction(bytes, sessionPersistence, headers, callbacks);
        return Counter(headers) is { } counter ? () => AnswerOrder.Run(counter, action) : action;
    }

    private static int? Counter(IReadOnlyDictionary<string, string> headers) =>
        headers.TryGetValue(Constants.HeaderX, out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value >> AnswerOrder.CounterShift
            : null;
}
