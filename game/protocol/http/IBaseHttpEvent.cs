namespace Quenlor.Protocol.Http;

/// <summary>A server event that arrives over HTTP as an encoded event envelope.</summary>
public interface IBaseHttpEvent : IBaseEvent
{
    /// <summary>Decodes an event envelope and handles it.</summary>
    void OnEvent(byte[] bytes);
}
