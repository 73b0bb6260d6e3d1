using System.Collections;
using Common.Base.Network;
using Connection;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Protocol.Http.Client;

/// <summary>The game operations' way to the server: the listener of the running engine, with the device's session.</summary>
public sealed class ListenerTransport : IOperationTransport
{
    /// <summary>Installs the client's configuration and this transport for every game operation; called once at start-up.</summary>
    public static void Install(IConfigurationsPersistence? configurations = null)
    {
        BaseHttpOperation.Configurations = configurations ?? new ProtocolConfigurations();
        CustomNetwork.Transport = new ListenerTransport();
    }

    public void SendRequest(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks) =>
        WWWListener.Instance.SendRequest(operation, request, ProtocolSession.Instance, callbacks, WWWListener.ReconnectionAlert);

    public IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks) =>
        WWWListener.Instance.SendRequestEnumerator(operation, request, ProtocolSession.Instance, callbacks, WWWListener.ReconnectionAlert);
}
