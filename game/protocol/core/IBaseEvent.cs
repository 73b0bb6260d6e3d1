namespace Quenlor.Protocol;

/// <summary>A server event: a network action that a server sends unasked.</summary>
public interface IBaseEvent : INetworkAction
{
    /// <summary>Handles one event envelope of this action's code.</summary>
    void OnEvent(IEventData eventData);
}
