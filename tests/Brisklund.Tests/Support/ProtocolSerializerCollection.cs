namespace Brisklund.Tests.Support;

/// <summary>
/// Tests that install or clear the protocol's process-wide body serializer. They run alone, so no
/// other test sees the slot change under it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProtocolSerializerCollection
{
    public const string Name = "Protocol body serializer";
}
