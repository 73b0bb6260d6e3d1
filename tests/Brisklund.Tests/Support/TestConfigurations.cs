using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Support;

/// <summary>A configuration with one address per environment; no value in it is a real one.</summary>
internal sealed class TestConfigurations : IConfigurationsPersistence
{
    public const string AppIdValue = "0123456789abcdef0123456789abcdef";

    public string AppId => AppIdValue;

    public string AppVersion => "360";

    public string AppKey => "not-sent";

    public string ContentEncoding => "gzip";

    public string ContentType => "application/octet-stream";

    public string Environment => "Dev";

    public string GetServerUrl(string environment) => $"https://{environment.ToLowerInvariant()}.game.test/";
}
