using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Http;

/// <summary>
/// An operation sent over HTTP with the session type <typeparamref name="T3"/>: it builds the URL "{server}api/{controller}/{route}/{code}",
/// the body (the serialized request) and the headers of a send, and turns the answer envelope into its
/// fail or success path. A concrete operation supplies its codes, method, route and header lists.
/// </summary>
public abstract class BaseHttpOperation<TRequest, TResponse, TCodeType, TErrorType, T3, TR1>
    : BaseOperation<TRequest, TResponse, TCodeType, TErrorType, TR1>, IBaseHttpOperation
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TCodeType : struct, Enum
    where TErrorType : struct, Enum
    where T3 : ISessionPersistence
    where TR1 : class, IBaseDTO
{
    private const string UrlFormat = "{0}api/{1}/{2}";
    private const string MissingHeaderLine = "Please add case for header: {0}";
    private const string CodeMismatchLine = "OnOperationResponse different operationCode: {0} Code: {1}";
    private const string NoResponseLine = "the success answer carries no {0} record";
    private const string FailedAnswerLine = "OnOperationResponse code: {0} codeName: {1} errorCode: {2} debugMessage: \"{3}\"";

    // An answer for another operation's code is not this operation's answer at all: whatever return
    // code it carries, 0 included, the request failed.
    private const short InvalidOperationCode = (short)BaseErrorCode.InvalidOperation;

    private IReadOnlyList<string>? _requiredRequestHeaders;
    private IReadOnlyList<string>? _requiredResponseHeaders;
    private int _canLogBodies = -1;

    /// <summary>This operation's own handler of every response, after the caller's.</summary>
    public OperationResponseHandler<TResponse>? OnProcessResponseHandler { get; set; }

    public OperationProcessHandler<TR1>? OnPreProcessHandler { get; set; }

    /// <summary>Receives the returned changes of every answer, success or failure, before the caller's success or fail handler.</summary>
    public OperationProcessHandler<TR1>? OnPostProcessHandler { get; set; }

    public void OnProcessResponseSubscribe(OperationResponseHandler<TResponse> handler) => OnProcessResponseHandler += handler;

    public void OnProcessResponseUnsubscribe(OperationResponseHandler<TResponse> handler) => OnProcessResponseHandler -= handler;

    /// <summary>
    /// "Content-Type" from the configuration, then the declared request headers in order: the
    /// application's from the configuration, the session's from the session. "AuthorizationApp" is never
    /// sent; a header neither can fill is logged and left out.
    /// </summary>
    public virtual OrderedDictionary<string, string> GetHeaders(T3 session, byte[] dataBytes, string canonicalUri)
    {
        ArgumentNullException.ThrowIfNull(session);
        var configurations = BaseHttpOperation.Configurations;
        var headers = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            [Constants.HeaderContentType] = configurations.ContentType,
        };
        var toFill = new List<string>();
        foreach (var name in RequiredRequestHeaders)
        {
            switch (name)
            {
                case Constants.HeaderX_APP_V:
                    headers[name] = configurations.AppVersion;
                    break;
                case Constants.HeaderX_APP_ID:
                    headers[name] = configurations.AppId;
                    break;
                case Constants.HeaderContentEncoding:
                    headers[name] = configurations.ContentEncoding;
                    break;
                case Constants.HeaderAuthorizationApp:
                    break;
                default:
                    if (!toFill.Contains(name))
                    {
                        toFill.Add(name);
                    }

                    break;
            }
        }
        session.GetRequestRequiredHeaderValues(toFill, headers);
        foreach (var name in toFill)
        {
            if (!headers.ContainsKey(name))
            {
                InternalLog.e(MissingHeaderLine, name);
            }
        }
        return headers;
    }

    OrderedDictionary<string, string> IBaseHttpOperation.GetHeaders(ISessionPersistence session, byte[] dataBytes, string canonicalUri) =>
        GetHeaders(Session(session), dataBytes, canonicalUri);

    /// <summary>The serialized request, the URL of this operation on the configured server, and the headers.</summary>
    public virtual RequestData GetRequestData(TRequest request, T3 sessionPersistence)
    {
        ArgumentNullException.ThrowIfNull(request);
        LogRequest(request);
        var dataBytes = Serializer.Serialize(request);
        var canonicalUri = GetCanonicalUrl;
        var url = string.Format(CultureInfo.InvariantCulture, UrlFormat, BaseHttpOperation.Configurations.GetCurrentServerUrl(), canonicalUri, Code);
        return new RequestData(dataBytes, url, GetHeaders(sessionPersistence, dataBytes, canonicalUri));
    }

    public virtual RequestData GetRequestData(IBaseRequest baseRequest, ISessionPersistence sessionPersistence)
    {
        ArgumentNullException.ThrowIfNull(baseRequest);
        if (baseRequest is not TRequest request)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Operation '{0}' sends '{1}', not '{2}'.", GetType().Name, typeof(TRequest).Name, baseRequest.GetType().Name), nameof(baseRequest));
        }
        return GetRequestData(request, Session(sessionPersistence));
    }

    /// <summary>The immediate form of <see cref="OperationResponseAction"/>: decodes and dispatches at once.</summary>
    public virtual void OnOperationResponse(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, BaseHttpCallbacks callbacks) =>
        OperationResponseAction(bytes, sessionPersistence, headers, callbacks)();

    /// <summary>
    /// Decodes the envelope and the records the chosen path needs, here on the calling thread:
    /// an answer for another code fails with the invalid-operation code and applies nothing; a return
    /// code other than 0 fails with that code after applying the returned changes; otherwise the
    /// success path runs with the response. A success answer without the response record that an
    /// operation whose response has members must carry raises <see cref="DamagedAnswerException"/>
    /// here; the returned action raises it, before any handler runs, for an answer that
    /// <see cref="Refusal"/> refuses.
    /// </summary>
    public virtual Action OperationResponseAction(byte[] bytes, ISessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, BaseHttpCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(headers);
        ArgumentNullException.ThrowIfNull(callbacks);
        var session = Session(sessionPersistence);
        var operationResponse = Serializer.Deserialize<CustomHttpOperationResponse>(bytes);
        if (operationResponse.OperationCode != Code)
        {
            InternalLog.e(CodeMismatchLine, operationResponse.OperationCode, Code);
            var mismatch = new CustomHttpOperationResponse(Code, InvalidOperationCode, null);
            return () => CallFailHandler(mismatch, callbacks.FailHandler, null);
        }
        if (operationResponse.ReturnCode != 0)
        {
            var level = callbacks.FailHandler is null ? LogLevel.Error : LogLevel.Info;
            LogFailedAnswer(level, operationResponse);
            var failChanged = operationResponse.GetChangedFromParameters<TR1>();
            return () =>
            {
                Refuse(session, headers, null, failChanged);
                CallFailHandler(operationResponse, callbacks.FailHandler, failChanged);
            };
        }
        var onProcessResponse = ResponseHandler(callbacks);
        // A record's default would pass for what the server said: a kill answer without its record put the player at stage 0.
        if (!operationResponse.HasParameter(Constants.ResponseParamKey) && ResponseRecord.HasMembers)
        {
            throw new DamagedAnswerException(string.Format(CultureInfo.InvariantCulture, NoResponseLine, typeof(TResponse).Name));
        }

        var response = operationResponse.GetResponseFromParameters<TResponse>();
        var changed = operationResponse.GetChangedFromParameters<TR1>();
        return () =>
        {
            Refuse(session, headers, response, changed);
            CallHandler(session, headers, onProcessResponse, callbacks.SuccessHandler, changed, response);
        };
    }

    public IReadOnlyList<string> RequiredRequestHeaders => _requiredRequestHeaders ??= [.. RequiredRequestHeadersEnumerable];

    public IReadOnlyList<string> RequiredResponseHeaders => _requiredResponseHeaders ??= [.. RequiredResponseHeadersEnumerable];

    public string GetCanonicalUrl => ControllerName + "/" + RouteName;

    public bool CanLogBodies
    {
        get
        {
            if (_canLogBodies < 0)
            {
                _canLogBodies = SecretMembers.HoldSecrets(typeof(TRequest)) || SecretMembers.HoldSecrets(typeof(TResponse)) ? 0 : 1;
            }

            return _canLogBodies == 1;
        }
    }

    /// <summary>Decodes the records of a success answer and runs the success path.</summary>
    public virtual void CallHandler(IOperationResponse operationResponse, T3 sessionPersistence, IReadOnlyDictionary<string, string> headers,
        OperationResponseHandler<TResponse>? onProcessResponseHandler, SuccessHandler? onSuccess)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        var response = operationResponse.GetResponseFromParameters<TResponse>();
        var changed = operationResponse.GetChangedFromParameters<TR1>();
        CallHandler(sessionPersistence, headers, onProcessResponseHandler, onSuccess, changed, response);
    }

    /// <summary>
    /// The success path, on the main thread: pre-process, the answer headers, the response hooks and
    /// handlers, post-process (the returned changes), the caller's success handler, then the success
    /// handlers of this object and of its class.
    /// </summary>
    public virtual void CallHandler(T3 sessionPersistence, IReadOnlyDictionary<string, string> headers,
        OperationResponseHandler<TResponse>? onProcessResponseHandler, SuccessHandler? onSuccess, TR1? changedDTO, TResponse response)
    {
        PreProcessResponse(changedDTO);
        OnResponseHeadersInner(headers, sessionPersistence);
        LogResponse(response);
        OnResponseInner(response, sessionPersistence);
        onProcessResponseHandler?.Invoke(response);
        OnProcessResponseHandler?.Invoke(response);
        PostProcessResponse(changedDTO);
        onSuccess?.Invoke();
        Success();
    }

    /// <summary>
    /// The fail path, on the main thread: the returned changes are pre- and post-processed as on
    /// success, then the caller's fail handler and this operation's fail handlers get the return code.
    /// </summary>
    public virtual void CallFailHandler(IOperationResponse operationResponse, FailHandler? onFail, TR1? changedDTO)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        PreProcessResponse(changedDTO);
        PostProcessResponse(changedDTO);
        onFail?.Invoke(operationResponse.ReturnCode);
        Fail(operationResponse);
    }

    /// <summary>The fail path for a ready answer, with the changed properties it holds at key 0.</summary>
    public override void CallFailHandler(IOperationResponse operationResponse, FailHandler? onFail)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        CallFailHandler(operationResponse, onFail, operationResponse.GetChangedFromParameters<TR1>());
    }

    public override OperationProcessHandler<IBaseDTO>? GetPreProcessHandler() => Wrap(OnPreProcessHandler);

    public override OperationProcessHandler<IBaseDTO>? GetPostProcessHandler() => Wrap(OnPostProcessHandler);

    public override IOperationResponse ResponseInstance() => new CustomHttpOperationResponse();

    public abstract HttpMethodType HttpMethod { get; }

    public abstract string ControllerName { get; }

    public abstract string RouteName { get; }

    public abstract bool IsConcurred { get; }

    public abstract bool IsAsync { get; }

    public abstract IEnumerable<string> RequiredRequestHeadersEnumerable { get; }

    public abstract IEnumerable<string> RequiredResponseHeadersEnumerable { get; }

    /// <summary>
    /// Why the answer must not be taken, or none when it may: checked on the main thread when its path is about to
    /// run, before anything of it is applied, so a refused answer leaves everything as it was. <paramref name="response"/>
    /// is none on the fail path; <paramref name="changed"/> is the returned changes either path applies.
    /// </summary>
    protected virtual string? Refusal(T3 sessionPersistence, IReadOnlyDictionary<string, string> headers, TResponse? response, TR1 changed) => null;

    /// <summary>A hook for the decoded response of a success, before the handlers get it.</summary>
    protected virtual void OnResponseInner(TResponse response, T3 sessionPersistence)
    {
    }

    /// <summary>A hook for the kept answer headers of a success, before the response is handled.</summary>
    protected virtual void OnResponseHeadersInner(IReadOnlyDictionary<string, string> headers, T3 sessionPersistence)
    {
    }

    private void Refuse(T3 session, IReadOnlyDictionary<string, string> headers, TResponse? response, TR1 changed)
    {
        if (Refusal(session, headers, response, changed) is { } reason)
        {
            throw new DamagedAnswerException(reason);
        }
    }

    private void LogFailedAnswer(LogLevel level, CustomHttpOperationResponse operationResponse)
    {
        if (level == LogLevel.Error)
        {
            InternalLog.e(FailedAnswerLine, operationResponse.OperationCode, CodeName, operationResponse.ReturnCode, operationResponse.DebugMessage);
        }
        else
        {
            InternalLog.i(FailedAnswerLine, operationResponse.OperationCode, CodeName, operationResponse.ReturnCode, operationResponse.DebugMessage);
        }
    }

    private OperationResponseHandler<TResponse>? ResponseHandler(BaseHttpCallbacks callbacks) => callbacks.OperationResponseHandler switch
    {
        null => null,
        OperationResponseHandler<TResponse> handler => handler,
        var other => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
            "Operation '{0}' answers '{1}'; its response handler cannot be a '{2}'.", GetType().Name, typeof(TResponse).Name, other.GetType().Name), nameof(callbacks)),
    };

    private T3 Session(ISessionPersistence sessionPersistence) => sessionPersistence switch
    {
        T3 session => session,
        null => throw new ArgumentNullException(nameof(sessionPersistence)),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
            "Operation '{0}' needs a '{1}' session, not '{2}'.", GetType().Name, typeof(T3).Name, sessionPersistence.GetType().Name), nameof(sessionPersistence)),
    };

    /// <summary>What the response record of this operation is: one with members, which a success answer must carry, or an empty one.</summary>
    private static class ResponseRecord
    {
        public static readonly bool HasMembers = typeof(TResponse).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Any(property => property.IsDefined(typeof(DataMemberAttribute), inherit: true));
    }

    private static OperationProcessHandler<IBaseDTO>? Wrap(OperationProcessHandler<TR1>? handler) =>
        handler is null ? null : changed => handler((TR1)changed);
}
