namespace Quenlor.Protocol.Http;

/// <summary>The fixed HTTP configuration of the client: application identity, content headers and the server addresses.</summary>
public interface IConfigurationsPersistence
{
    string AppId { get; }

    string AppVersion { get; }

    /// <summary>Kept by the configuration; no request carries it.</summary>
    string AppKey { get; }

    string ContentEncoding { get; }

    string ContentType { get; }

    /// <summary>The name of the server environment the client talks to.</summary>
    string Environment { get; }

    /// <summary>The server address of an environment, ending with "/".</summary>
    string GetServerUrl(string environment);
}
