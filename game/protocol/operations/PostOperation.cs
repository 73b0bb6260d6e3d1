using System.Globalization;
using Common.Base.Types.DTO;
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
        {
            sessionPersistence.UserAppX = counter;
        }
    }

    /// <summary>
    /// The answer's handlers, success or failure, run as the answer of its counter, so the state it sets keeps the
    /// server's order; once they have run, the counter is one the session has seen.
    /// </summary>
    public override Action OperationResponseAction(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers,
        BaseHttpCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(sessionPersistence);
        var action = base.OperationResponseAction(bytes, sessionPersistence, headers, callbacks);
        if (Counter(headers) is not { } counter)
        {
            return action;
        }

        return () =>
        {
            // A refused answer raises out of its handlers before anything is written, so its counter is never seen.
            AnswerOrder.Run(counter, action);
            AnswerOrder.Saw(sessionPersistence, counter, StartsCount);
        };
    }

    /// <summary>
    /// Whether this answer's counter starts the session's count afresh, whatever was seen before: the sign-in's, which
    /// says where the account's count stands (another server, or an account made anew, counts from elsewhere).
    /// </summary>
    protected virtual bool StartsCount => false;

    /// <summary>
    /// Beside the checks of every answer, a counter far ahead of the newest the session has seen
    /// (<see cref="AnswerOrder.CounterFault"/>) is refused, so neither the session's counter nor the answer order takes it.
    /// </summary>
    protected override string? Refusal(ICustomSessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, TResponse? response,
        ChangePropertiesDTO changed) =>
        base.Refusal(sessionPersistence, headers, response, changed)
        ?? (Counter(headers) is { } counter && !StartsCount ? AnswerOrder.CounterFault(sessionPersistence, counter) : null);

    private static int? Counter(IReadOnlyDictionary<string, string> headers) =>
        headers.TryGetValue(Constants.HeaderX, out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value >> AnswerOrder.CounterShift
            : null;
}
