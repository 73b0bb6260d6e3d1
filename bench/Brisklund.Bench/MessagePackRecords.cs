/*
 * Holds the sample hero in MessagePack's form, with nested items, effects and stats. The integer
 * keys are positions in the encoded array, so they must stay unique within a type, and changing
 * one changes the encoded layout.
 */
using MessagePack;

namespace Brisklund.Bench;

[MessagePackObject]
public sealed class MessagePackHero
{
    [Key(0)] public int Id { get; set; }
    [Key(1)] public int Level { get; set; }
    [Key(2)] public int Evolve { get; set; }
    [Key(3)] public double Attack { get; set; }
    [Key(4)] public double Health { get; set; }
    [Key(5)] public string? Name { get; set; }
    [Key(6)] public List<MessagePackItem>? Items { get; set; }
    [Key(7)] public Dictionary<byte, double>? Effects { get; set; }
    [Key(8)] public MessagePackStats? Stats { get; set; }
}

/// <summary>
/// Unlike MemoryPackItem, it needs the attribute and keys: each item is written as its own
/// two-element array.
/// </summary>
[MessagePackObject]
public struct MessagePackItem
{
    [Key(0)] public short ItemId { get; set; }
    [Key(1)] public double Count { get; set; }
}

[MessagePackObject]
public sealed class MessagePackStats
{
    [Key(0)] public int Kills { get; set; }
    [Key(1)] public double CritChance { get; set; }
    [Key(2)] public double CritDamage { get; set; }
    [Key(3)] public double AttackSpeed { get; set; }
}
