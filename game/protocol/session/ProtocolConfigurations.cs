using Brisklund.Engine.Settings;
using Quenlor.Extensions;
using Quenlor.Protocol.Http;

namespace Connection;

/// <summary>
/// The client's HTTP configuration: the "Beta" environment, the application's id and version and the body's
/// content type. The server address of each environment is a stored setting ("ServerAddress_" and the
/// environment's name) whose default is the address of the server that runs beside the client.
/// </summary>
public sealed class ProtocolConfigurations : IConfigurationsPersistence
{
    public const string DefaultServerAddress = "http://127.0.0.1:5080/";
    public const string ServerAddressKeyPrefix = "ServerAddress_";

    private readonly Func<string> _defaultServerAddress;

    /// <param name="defaultServerAddress">The address of every environment that has none stored: a launcher that runs its own server gives that server's.</param>
    public ProtocolConfigurations(string defaultServerAddress = DefaultServerAddress)
    {
        ArgumentException.ThrowIfNullOrEmpty(defaultServerAddress);
        _defaultServerAddress = () => defaultServerAddress;
    }

    /// <param name="defaultServerAddress">
    /// Read at each request: a launcher whose own server is still starting when the transport is installed gives
    /// that server's address once it listens.
    /// </param>
    public ProtocolConfigurations(Func<string> defaultServerAddress)
    {
        ArgumentNullException.ThrowIfNull(defaultServerAddress);
        _defaultServerAddress = defaultServerAddress;
    }

    public string AppId => "b1d3f5a7c9e0b2d4f6a8c0e1d3b5f7a9";

    public string AppVersion => "360";

    // The application key is a build setting that no request carries, so none is compiled in.
    public string AppKey => string.Empty;

    public string ContentEncoding => "gzip";

    public string ContentType => "application/octet-stream";

    public string Environment => nameof(EnvironmentType.Beta);

    /// <summary>The address of a named environment (a member name or number of <see cref="EnvironmentType"/>), ending with "/".</summary>
    public string GetServerUrl(string environment)
    {
        var type = EnumExt.ParseToEnum<EnvironmentType>(environment);
        if (type > EnvironmentType.Beta)
        {
            throw new ArgumentOutOfRangeException(nameof(environment), environment, "No server address is known for this environment.");
        }

        var address = StoredSettings.GetString(ServerAddressKeyPrefix + type, _defaultServerAddress());
        return address.EndsWith('/') ? address : address + "/";
    }
}
