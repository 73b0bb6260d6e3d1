namespace Quenlor.Protocol.Http;

/// <summary>The client's session, which supplies the request headers that depend on it.</summary>
public interface ISessionPersistence
{
    /// <summary>
    /// For each name of <paramref name="requestRequiredHeader"/> that the session knows, in order, adds
    /// the name with its value to <paramref name="headerValues"/>; names it does not know are left out.
    /// </summary>
    void GetRequestRequiredHeaderValues(IReadOnlyList<string> requestRequiredHeader, IDictionary<string, string> headerValues);
}
