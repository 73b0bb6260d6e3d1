using System.Diagnostics.CodeAnalysis;

namespace Quenlor.Protocol.Http;

/// <summary>What every HTTP operation shares: the client's configuration.</summary>
public static class BaseHttpOperation
{
    private static IConfigurationsPersistence? _configurations;

    /// <summary>Set once, before the first request is built; read from any thread.</summary>
    [AllowNull]
    public static IConfigurationsPersistence Configurations
    {
        get => Volatile.Read(ref _configurations) ?? throw new InvalidOperationException("Protocol: HTTP configuration not set.");
        set => Volatile.Write(ref _configurations, value);
    }
}
