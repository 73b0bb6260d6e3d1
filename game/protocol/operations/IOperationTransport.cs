using System.Collections;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>
/// What moves a game operation to the server and brings its answer back to the main thread. The engine side
/// installs the real one at start-up (<see cref="CustomNetwork.Transport"/>); the operations know nothing else
/// of it, which keeps them usable where no engine runs.
/// </summary>
public interface IOperationTransport
{
    /// <summary>Sends at once; the outcome arrives through <paramref name="callbacks"/> on the main thread.</summary>
    void SendRequest(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks);

    /// <summary>The same send as a routine that the caller runs and waits for itself.</summary>
    IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks);
}
