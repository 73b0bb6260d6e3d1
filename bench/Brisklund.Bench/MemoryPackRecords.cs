/*
 * Holds the sample hero in MemoryPack's form, with nested items, effects and stats. MemoryPack
 * writes members in declaration order without names, so reordering properties changes the encoded
 * bytes.
 */
using MemoryPack;

namespace Brisklund.Bench;

[MemoryPackable]
public sealed partial class MemoryPackHero
{
    public int Id { get; set; }
    public int Level { get; set; }
    public int Evolve { get; set; }
    public double Attack { get; set; }
    public double Health { get; set; }
    public string? Name { get; set; }
    public List<MemoryPackItem>? Items { get; set; }
    public Dictionary<byte, double>? Effects { get; set; }
    public MemoryPackStats? Stats { get; set; }
}

/// <summary>An unmanaged struct, which MemoryPack copies as its raw memory.</summary>
public struct MemoryPackItem
{
    /// <summary>
    /// The double is normally aligned to 8 bytes, so an item takes 16 bytes, 6 of them padding.
    /// </summary>
    public short ItemId { get; set; }
    public double Count { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackStats
{
    public int Kills { get; set; }
    public double CritChance { get; set; }
    public double CritDamage { get; set; }
    public double AttackSpeed { get; set; }
}
