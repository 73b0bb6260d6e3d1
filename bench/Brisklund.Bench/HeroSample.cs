/*
 * Supplies the same fixed hero in three type families, so that serializers can be compared on
 * equal data. Ours, MessagePack and MemoryPack each build a new object graph from the shared item
 * and effect tables. The Describe overloads reduce any of the three to the same plain values and
 * pass them to one private formatter, so equal data gives equal text whichever family it came
 * from.
 */
using System.Globalization;
using Common.Base.Types.Structs;

namespace Brisklund.Bench;

/// <summary>
/// The one hero every serializer encodes, built as each serializer's own types, and a text of the
/// values that shows whether a decoded record holds exactly what was encoded.
/// </summary>
public static class HeroSample
{
    private const string Name = "Mechanical Spider";

    /// <summary>
    /// The counts mix whole numbers, fractions and 1e12, which is beyond the range of an int, so a
    /// serializer that narrowed the doubles would show up in the text.
    /// </summary>
    private static readonly (short Id, double Count)[] ItemValues =
        [(1000, 125000.5), (1001, 42), (1002, 7.25), (1008, 3), (1009, 1e12), (2001, 150), (2002, 4), (3105, 0.5)];

    /// <summary>
    /// The effect numbers must be distinct, because they are added as dictionary keys and Add
    /// throws on a duplicate. They also go above 127, so a signed byte would not hold them all.
    /// </summary>
    private static readonly (byte Effect, double Value)[] EffectValues =
        [(4, 0.35), (7, 1.5), (12, 250), (31, 0.05), (104, 2.75), (201, 12.5)];

    public static int ItemCount => ItemValues.Length;

    public static int EffectCount => EffectValues.Length;

    /// <summary>
    /// The scalar and stats values are written out again in each of the three builders. Change them
    /// in all three together, or the serializers no longer encode the same hero.
    /// </summary>
    public static HeroRecord Ours()
    {
        // Given its final capacity up front, so the list does not grow while it is filled.
        var items = new List<ItemIdCount>(ItemValues.Length);
        foreach (var (id, count) in ItemValues)
        {
            items.Add(new ItemIdCount(id, count));
        }

        var effects = new Dictionary<byte, double>(EffectValues.Length);
        foreach (var (effect, value) in EffectValues)
        {
            effects.Add(effect, value);
        }
        // A string of its own, as a decode makes, rather than the shared literal.
        return new HeroRecord
        {
            Id = 1042, Level = 87, Evolve = 3, Attack = 12345.678, Health = 98765.4321, Name = new string(Name.AsSpan()),
            Items = items, Effects = effects,
            Stats = new HeroStatsRecord { Kills = 5120, CritChance = 0.15, CritDamage = 2.5, AttackSpeed = 1.2 },
        };
    }

    public static MessagePackHero MessagePack()
    {
        var items = new List<MessagePackItem>(ItemValues.Length);
        foreach (var (id, count) in ItemValues)
        {
            items.Add(new MessagePackItem { ItemId = id, Count = count });
        }

        var effects = new Dictionary<byte, double>(EffectValues.Length);
        foreach (var (effect, value) in EffectValues)
        {
            effects.Add(effect, value);
        }

        return new MessagePackHero
        {
            Id = 1042, Level = 87, Evolve = 3, Attack = 12345.678, Health = 98765.4321, Name = Name,
            Items = items, Effects = effects,
            Stats = new MessagePackStats { Kills = 5120, CritChance = 0.15, CritDamage = 2.5, AttackSpeed = 1.2 },
        };
    }

    public static MemoryPackHero MemoryPack()
    {
        var items = new List<MemoryPackItem>(ItemValues.Length);
        foreach (var (id, count) in ItemValues)
        {
            items.Add(new MemoryPackItem { ItemId = id, Count = count });
        }

        var effects = new Dictionary<byte, double>(EffectValues.Length);
        foreach (var (effect, value) in EffectValues)
        {
            effects.Add(effect, value);
        }

        return new MemoryPackHero
        {
            Id = 1042, Level = 87, Evolve = 3, Attack = 12345.678, Health = 98765.4321, Name = Name,
            Items = items, Effects = effects,
            Stats = new MemoryPackStats { Kills = 5120, CritChance = 0.15, CritDamage = 2.5, AttackSpeed = 1.2 },
        };
    }

    /// <summary>
    /// Null items stay null through the ?. operator and null stats become a null tuple, so the
    /// formatter can tell an absent value from an empty one.
    /// </summary>
    public static string Describe(HeroRecord hero) => Describe(hero.Id, hero.Level, hero.Evolve, hero.Attack, hero.Health, hero.Name,
        hero.Items?.Select(item => (item.ItemId, item.Count)), hero.Effects,
        hero.Stats is { } stats ? (stats.Kills, stats.CritChance, stats.CritDamage, stats.AttackSpeed) : null);

    public static string Describe(MessagePackHero hero) => Describe(hero.Id, hero.Level, hero.Evolve, hero.Attack, hero.Health, hero.Name,
        hero.Items?.Select(item => (item.ItemId, item.Count)), hero.Effects,
        hero.Stats is { } stats ? (stats.Kills, stats.CritChance, stats.CritDamage, stats.AttackSpeed) : null);

    public static string Describe(MemoryPackHero hero) => Describe(hero.Id, hero.Level, hero.Evolve, hero.Attack, hero.Health, hero.Name,
        hero.Items?.Select(item => (item.ItemId, item.Count)), hero.Effects,
        hero.Stats is { } stats ? (stats.Kills, stats.CritChance, stats.CritDamage, stats.AttackSpeed) : null);

    /// <summary>
    /// Joins four sections with bars: scalars, items, effects and stats. The stats section, for
    /// example, reads "5120 0.15 2.5 1.2". The R format writes doubles so that they can be read
    /// back to the same value, and the invariant culture keeps the decimal point the same on every
    /// machine. Items and effects appear in enumeration order, so a different order gives a
    /// different text even when the entries are equal.
    /// </summary>
    private static string Describe(int id, int level, int evolve, double attack, double health, string? name,
        IEnumerable<(short, double)>? items, Dictionary<byte, double>? effects, (int, double, double, double)? stats) =>
        string.Join(" | ",
            string.Create(CultureInfo.InvariantCulture, $"{id} {level} {evolve} {attack:R} {health:R} {name}"),
            items is null ? "no items" : string.Join(",", items.Select(item => string.Create(CultureInfo.InvariantCulture, $"{item.Item1}:{item.Item2:R}"))),
            effects is null ? "no effects" : string.Join(",", effects.Select(pair => string.Create(CultureInfo.InvariantCulture, $"{pair.Key}:{pair.Value:R}"))),
            stats is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.Item1} {s.Item2:R} {s.Item3:R} {s.Item4:R}") : "no stats");
}
