/*
 * Resolves the active server address by passing the configuration's own Environment to its
 * GetServerUrl, so callers need not pair the two themselves.
 */
namespace Quenlor.Protocol.Http;

public static class IConfigurationsPersistenceExt
{
    /// <summary>The server address of the configured environment.</summary>
    public static string GetCurrentServerUrl(this IConfigurationsPersistence configurationsPersistence)
    {
        ArgumentNullException.ThrowIfNull(configurationsPersistence);
        return configurationsPersistence.GetServerUrl(configurationsPersistence.Environment);
    }
}
