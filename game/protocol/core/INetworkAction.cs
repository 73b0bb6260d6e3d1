namespace Quenlor.Protocol;

/// <summary>A network action known by its byte code: an operation or an event.</summary>
public interface INetworkAction
{
    void OnSuccessSubscribe(SuccessHandler handler);

    void OnSuccessUnsubscribe(SuccessHandler handler);

    byte Code { get; }

    string CodeName { get; }

    /// <summary>The type of the record the action carries out: an operation's request, an event's record.</summary>
    Type RequestType { get; }
}
