namespace Quenlor.Protocol;

/// <summary>An operation: a network action that answers a request and fails with its own 16-bit code.</summary>
public interface IBaseOperation : INetworkAction
{
    /// <summary>Serves a request on the server side and returns its answer; never raises for the handler's failures.</summary>
    IOperationResponse OnRequest(IBaseRequest request);

    void OnFailSubscribe(FailHandler handler);

    void OnFailUnsubscribe(FailHandler handler);

    /// <summary>Runs the fail path for a ready answer, with the changed properties the answer holds.</summary>
    void CallFailHandler(IOperationResponse operationResponse, FailHandler? onFail);

    short ErrorCode { get; }

    string ErrorCodeName { get; }
}
