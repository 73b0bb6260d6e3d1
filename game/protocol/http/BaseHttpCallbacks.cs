namespace Quenlor.Protocol.Http;

/// <summary>
/// The handlers of one request, shared by the request and every retry of it. The transport appends its
/// own handlers to <see cref="FailHandler"/> and <see cref="SuccessHandler"/>, after the caller's.
/// </summary>
public sealed class BaseHttpCallbacks
{
    public BaseHttpCallbacks(Delegate? operationResponseHandler, FailHandler? failHandler, SuccessHandler? successHandler)
    {
        OperationResponseHandler = operationResponseHandler;
        FailHandler = failHandler;
        SuccessHandler = successHandler;
    }

    /// <summary>The caller's handler of the typed response, an <see cref="OperationResponseHandler{T}"/> of the operation's response type.</summary>
    public Delegate? OperationResponseHandler { get; }

    public FailHandler? FailHandler { get; set; }

    public SuccessHandler? SuccessHandler { get; set; }
}
