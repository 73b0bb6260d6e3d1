using Quenlor.Json;

namespace Dravoss.Assets.Scripts.Utility;

/// <summary>Installs the game's JSON serializer in the process's JSON holder.</summary>
public static class SerializerClient
{
    /// <summary>Installs a fresh <see cref="Json"/>, replacing whatever was installed; runs at every start-up.</summary>
    public static void Initialize() => Serializer.Instance = new Json();
}
