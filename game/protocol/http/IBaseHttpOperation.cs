namespace Quenlor.Protocol.Http;

/// <summary>An operation sent over HTTP: what its request puts on the wire and how its answer is handled.</summary>
public interface IBaseHttpOperation : IBaseOperation
{
    /// <summary>The request headers, in the order they are set: "Content-Type" first, then the declared ones.</summary>
    OrderedDictionary<string, string> GetHeaders(ISessionPersistence session, byte[] dataBytes, string canonicalUri);

    /// <summary>The body, URL and headers of one send. Runs on a worker thread.</summary>
    RequestData GetRequestData(IBaseRequest baseRequest, ISessionPersistence sessionPersistence);

    /// <summary>Decodes an answer and runs its fail or success path at once.</summary>
    void OnOperationResponse(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, BaseHttpCallbacks callbacks);

    /// <summary>
    /// Decodes an answer on a worker thread and returns the action that runs its fail or success path,
    /// for the main thread. A decoding error raises here, before any handler has run.
    /// </summary>
    Action OperationResponseAction(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, BaseHttpCallbacks callbacks);

    HttpMethodType HttpMethod { get; }

    /// <summary>A declaration only; no send path reads it.</summary>
    bool IsConcurred { get; }

    /// <summary>Whether the request goes out without waiting for other requests in flight.</summary>
    bool IsAsync { get; }

    /// <summary>
    /// False when the request or the response record can carry a token, a secret or a receipt: then no
    /// body of this operation may be logged in any form, raw or encoded.
    /// </summary>
    bool CanLogBodies { get; }

    IReadOnlyList<string> RequiredRequestHeaders { get; }

    /// <summary>The answer headers this operation reads; the transport keeps exactly these.</summary>
    IReadOnlyList<string> RequiredResponseHeaders { get; }

    /// <summary>The controller and route, "Controller/Route".</summary>
    string GetCanonicalUrl { get; }
}
