using System.Collections;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Testing.Protocol;

/// <summary>An operation transport that keeps every send and answers it when the test says so.</summary>
public sealed class RecordingTransport : Common.Base.Network.IOperationTransport
{
    public List<(IBaseHttpOperation Operation, IBaseRequest Request, BaseHttpCallbacks Callbacks)> Sent { get; } = [];

    public IEnumerable<T> Requests<T>()
        where T : IBaseRequest => Sent.Select(s => s.Request).OfType<T>();

    public void SendRequest(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks) =>
        Sent.Add((operation, request, callbacks));

    public IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks)
    {
        SendRequest(operation, request, callbacks);
        yield break;
    }

    /// <summary>Answers the send of that index with a response, as the operation layer does on success.</summary>
    public void Respond<T>(int index, T response)
    {
        var callbacks = Sent[index].Callbacks;
        ((OperationResponseHandler<T>?)callbacks.OperationResponseHandler)?.Invoke(response);
        callbacks.SuccessHandler?.Invoke();
    }

    public void Fail(int index, short code) => Sent[index].Callbacks.FailHandler?.Invoke(code);
}
