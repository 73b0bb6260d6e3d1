using System.Globalization;
using Quenlor.Extensions;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// An operation with request <typeparamref name="TRequest"/>, response <typeparamref name="TResponse"/>,
/// its code in <typeparamref name="TCodeType"/>, its failure code in <typeparamref name="TErrorType"/> and
/// the changed-properties record <typeparamref name="TR1"/>: fail handlers per object and per closed
/// class, and the server-side form that turns a request into an answer.
/// </summary>
public abstract class BaseOperation<TRequest, TResponse, TCodeType, TErrorType, TR1> : NetworkAction<TRequest, TCodeType>, IBaseOperation
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TCodeType : struct, Enum
    where TErrorType : struct, Enum
    where TR1 : class, IBaseDTO
{
    private const string FailedLine = "Operation: code={0}, returnCode={1}, debugMessage=[{2}]";
    private const string NoHandlerMessage = "No request handler is set for operation '{0}'.";
    private const short InvalidRequestCode = -1;

    private static FailGlobalHandler? _onFailGlobal;

    private FailHandler? _onFail;
    private int _errorCode = int.MinValue;
    private string? _errorCodeName;

    /// <summary>Serves requests on the server side; without it every request fails with <see cref="ErrorCode"/>.</summary>
    public OperationRequestHandler<TRequest, TResponse, TR1>? OnRequestHandler { get; set; }

    public virtual IOperationResponse OnRequest(IBaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request is not TRequest typed)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Operation '{0}' serves '{1}', not '{2}'.", GetType().Name, typeof(TRequest).Name, request.GetType().Name), nameof(request));
        }
        return OnOperationRequest(typed);
    }

    public virtual void OnFailSubscribe(FailHandler handler) => _onFail += handler;

    public virtual void OnFailUnsubscribe(FailHandler handler) => _onFail -= handler;

    /// <summary>The 16-bit value of <see cref="ErrorCodeType"/>; a code outside 16 bits raises.</summary>
    public virtual short ErrorCode
    {
        get
        {
            var code = _errorCode;
            if (code == int.MinValue)
            {
                _errorCode = code = CastTo<short>.From(ErrorCodeType);
            }

            return (short)code;
        }
    }

    public virtual string ErrorCodeName => _errorCodeName ??= ErrorCodeType.ToString();

    /// <summary>Runs this object's fail handlers, then those of its class, with the answer's return code.</summary>
    public virtual void Fail(IOperationResponse operationResponse)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        var returnCode = operationResponse.ReturnCode;
        _onFail?.Invoke(returnCode);
        _onFailGlobal?.Invoke(this, returnCode);
    }

    public abstract void CallFailHandler(IOperationResponse operationResponse, FailHandler? onFail);

    /// <summary>A new, empty answer of this operation's kind.</summary>
    public abstract IOperationResponse ResponseInstance();

    /// <summary>The enum member of this operation's own failure.</summary>
    public abstract TErrorType ErrorCodeType { get; }

    public static void OnFailGlobalSubscribe(FailGlobalHandler handler) => _onFailGlobal += handler;

    public static void OnFailGlobalUnsubscribe(FailGlobalHandler handler) => _onFailGlobal -= handler;

    /// <summary>The changed properties a served request starts from: none.</summary>
    protected virtual TR1? DefaultChangedProperties() => null;

    protected void LogRequest(TRequest request) => LogDTO("Request", request);

    protected void LogResponse(TResponse? response) => LogDTO("Response", response);

    /// <summary>
    /// The server-side form: the handler's response at key 1 and its changed properties at key 0, or,
    /// when the request is invalid or the handler raises, a return code and a debug message instead.
    /// </summary>
    public IOperationResponse OnOperationRequest(TRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operationResponse = ResponseInstance();
        operationResponse.OperationCode = Code;
        if (!request.IsValid)
        {
            SetResponse(operationResponse, request.GetErrorMessage(), InvalidRequestCode, Code);
            return operationResponse;
        }
        LogRequest(request);
        var changed = DefaultChangedProperties();
        try
        {
            var handler = OnRequestHandler
                ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, NoHandlerMessage, GetType().Name));
            var response = handler(request, out changed);
            LogResponse(response);
            operationResponse.SetParameters(response);
        }
        catch (OperationException exception)
        {
            // The caller decodes key 1 as this operation's response, so only that type may go there.
            if (exception.Response is TResponse response)
            {
                operationResponse.SetParameters(response);
            }

            SetResponse(operationResponse, exception, exception.ErrorCode ?? ErrorCode, LogLevel.Warn);
        }
        catch (Exception exception)
        {
            SetResponse(operationResponse, exception, ErrorCode, LogLevel.Error);
        }
        Process(operationResponse, changed);
        return operationResponse;
    }

    /// <summary>Stores the changed properties at key 0 and logs a failure the answer reports.</summary>
    protected void Process(IOperationResponse operationResponse, TR1? changed)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        LogChanged(changed);
        operationResponse.AddToParameters(changed);
        var returnCode = operationResponse.ReturnCode;
        if (returnCode != 0 && returnCode != 1)
        {
            InternalLog.e(FailedLine, operationResponse.OperationCode, returnCode, operationResponse.DebugMessage);
        }
    }

    /// <summary>
    /// Logs <paramref name="exception"/> in full at <paramref name="level"/> and answers with
    /// <paramref name="returnCode"/> and a message naming this operation and the exception.
    /// </summary>
    protected void SetResponse(IOperationResponse operationResponse, Exception exception, short returnCode, LogLevel level = LogLevel.Error)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = exception.ToString();
        switch (level)
        {
            case LogLevel.Warn:
                InternalLog.w(text);
                break;
            case LogLevel.Info:
                InternalLog.i(text);
                break;
            case LogLevel.Debug:
                InternalLog.d(text);
                break;
            default:
                InternalLog.e(text);
                break;
        }
        SetResponse(operationResponse, GetType().Name + " failed, exception=" + exception.Message, returnCode);
    }

    /// <summary>
    /// Sets the return code and, when given, the operation code. The message reaches the answer only
    /// while the protocol's log admits debug: in normal runs a failure tells the caller no more than its code.
    /// </summary>
    protected static void SetResponse(IOperationResponse operationResponse, string? message, short returnCode, byte? operationCode = null)
    {
        ArgumentNullException.ThrowIfNull(operationResponse);
        if (operationCode is { } code)
        {
            operationResponse.OperationCode = code;
        }

        if (InternalLog.ShouldLog(LogLevel.Debug))
        {
            operationResponse.DebugMessage = message;
        }

        operationResponse.ReturnCode = returnCode;
    }
}
