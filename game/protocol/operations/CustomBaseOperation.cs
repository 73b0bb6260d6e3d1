using System.Collections;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>
/// The base of every game operation: the "Operations" controller, the application and language headers, sent
/// without waiting for other requests, and the changes every answer returns applied to the player's state.
/// </summary>
public abstract class CustomBaseOperation<TRequest, TResponse>
    : BaseHttpOperation<TRequest, TResponse, CustomOperationCode, CustomErrorCode, ICustomSessionPersistence, ChangePropertiesDTO>
    where TRequest : BaseHttpRequest
    where TResponse : BaseHttpResponse
{
    public const string Controller = "Operations";

    protected CustomBaseOperation()
    {
        OnPostProcessHandler = CustomNetwork.UpdateChangedProperties;
    }

    public override string ControllerName => Controller;

    public override bool IsAsync => true;

    public override bool IsConcurred => true;

    public override IEnumerable<string> RequiredRequestHeadersEnumerable =>
        [Constants.HeaderAcceptLanguage, Constants.HeaderX_APP_ID, Constants.HeaderX_APP_V];

    /// <summary>Sends <paramref name="request"/> through the installed transport; every handler may be null.</summary>
    public void SendRequest(TRequest request, OperationResponseHandler<TResponse>? onProcessResponse = null, FailHandler? onFail = null,
        SuccessHandler? onSuccess = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        CustomNetwork.Transport.SendRequest(this, request, Callbacks(request, onProcessResponse, onFail, onSuccess));
    }

    /// <summary>The same send as a routine for a caller that runs it and waits for it.</summary>
    public IEnumerator SendRequestEnumerator(TRequest request, OperationResponseHandler<TResponse>? onProcessResponse = null,
        FailHandler? onFail = null, SuccessHandler? onSuccess = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        return CustomNetwork.Transport.SendRequestEnumerator(this, request, Callbacks(request, onProcessResponse, onFail, onSuccess));
    }

    /// <summary>
    /// The one check of an answer before anything of it is written, on either path: the returned changes and, on
    /// success, this operation's own record (<see cref="RangeFault"/>) against the game's ranges
    /// (<see cref="PlayerStateRanges"/>). A refused answer is handled as a damaged one and the state stays as it was.
    /// </summary>
    protected override string? Refusal(ICustomSessionPersistence sessionPersistence, IReadOnlyDictionary<string, string> headers, TResponse? response,
        ChangePropertiesDTO changed) =>
        (response is null ? null : RangeFault(response)) ?? PlayerStateRanges.Changes(changed);

    /// <summary>
    /// What of this operation's own answer record lies outside the game's ranges, naming the field; here nothing. An
    /// operation whose record the player's state takes (<see cref="TakeAnswer"/>, or a caller's sync handler) checks
    /// those values here.
    /// </summary>
    protected virtual string? RangeFault(TResponse response) => null;

    /// <summary>
    /// Writes what this operation's answer record says into the player's state, through <see cref="PlayerStateAnswers"/>;
    /// here nothing. It runs as the answer's first response handler, before the caller's, so the caller's handler, the
    /// returned changes and the success callback all read the state the answer left. <paramref name="request"/> is the
    /// request this answer answers.
    /// </summary>
    protected virtual void TakeAnswer(TRequest request, TResponse response)
    {
    }

    // The request travels with its callbacks, so the answer of each send, and of each retry of it, is taken with its own.
    private BaseHttpCallbacks Callbacks(TRequest request, OperationResponseHandler<TResponse>? onProcessResponse, FailHandler? onFail, SuccessHandler? onSuccess)
    {
        OperationResponseHandler<TResponse> handler = response =>
        {
            // The state first: the caller's handler reads what the answer set.
            TakeAnswer(request, response);
            onProcessResponse?.Invoke(response);
        };
        return new BaseHttpCallbacks(handler, onFail, onSuccess);
    }
}
