/*
 * Holds the plain data of one hero, with its stats in a nested record. HeroSample fills these
 * types with fixed values and turns them into text for comparison, so a member added here must
 * also be added there to be checked.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Structs;
using Quenlor.Types.Interfaces;

namespace Brisklund.Bench;

/// <summary>A hero as the server sends it: the record every serializer here encodes and decodes.</summary>
public sealed class HeroRecord : IBaseDTO
{
    /// <summary>
    /// Order values are unique and run from 0 without gaps; Id alone is marked as required.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)] public int Id { get; set; }
    [DataMember(Order = 1)] public int Level { get; set; }
    [DataMember(Order = 2)] public int Evolve { get; set; }
    [DataMember(Order = 3)] public double Attack { get; set; }
    [DataMember(Order = 4)] public double Health { get; set; }
    /// <summary>
    /// This and the members below may be null, and Describe writes a null collection or stats
    /// record as its own marker text.
    /// </summary>
    [DataMember(Order = 5)] public string? Name { get; set; }
    [DataMember(Order = 6)] public List<ItemIdCount>? Items { get; set; }
    [DataMember(Order = 7)] public Dictionary<byte, double>? Effects { get; set; }
    [DataMember(Order = 8)] public HeroStatsRecord? Stats { get; set; }
}

/// <summary>
/// Its order numbers start again at 0, independent of the outer record's.
/// </summary>
public sealed class HeroStatsRecord : IBaseDTO
{
    [DataMember(Order = 0)] public int Kills { get; set; }
    [DataMember(Order = 1)] public double CritChance { get; set; }
    [DataMember(Order = 2)] public double CritDamage { get; set; }
    [DataMember(Order = 3)] public double AttackSpeed { get; set; }
}
