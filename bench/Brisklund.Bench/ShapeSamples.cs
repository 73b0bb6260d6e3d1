/*
 * Builds lists of a requested length in six record types, three holding id and count pairs and
 * three holding five-field objects, and turns such lists back into text. The builders draw on two
 * index-based generators, so for the same count the matching lists hold equal values in equal
 * order. Each list overload of Describe projects its items to tuples and passes them to one of two
 * shared formatters, which makes texts comparable across the record types. Nothing here is random
 * or changes state, so a list can be rebuilt at any time for comparison.
 */
using System.Globalization;
using Common.Base.Types.Structs;

namespace Brisklund.Bench;

/// <summary>
/// The list shapes at a given size, built alike for each serializer from the same values, and a text of the values
/// that shows whether a decoded list holds exactly what was encoded.
/// </summary>
public static class ShapeSamples
{
    private static readonly string[] Names = ["Spider", "Mechanical Spider", "Ogre", "Jungle Wasp", "Stone Golem", "Imp"];

    /// <summary>
    /// The remainder keeps ids within 1000 to 3999, so the cast to short cannot overflow. Ids
    /// repeat after 3000 items while Count keeps growing: index 0 gives (1000, 0.5) and index 3000
    /// gives (1000, 3750.5).
    /// </summary>
    private static (short Id, double Count) Item(int index) => ((short)(1000 + (index % 3000)), (index * 1.25) + 0.5);

    /// <summary>
    /// Index 7 gives Id 49, Attack 107.5, Health 1000024.5, Speed 2.75 and the name at position 1,
    /// since speeds cycle every five items and names every six.
    /// </summary>
    private static (int Id, double Attack, double Health, double Speed, string Name) Small(int index) =>
        (index * 7, 100.5 + index, 1e6 + (index * 3.5), 0.75 + (index % 5), Names[index % Names.Length]);

    /// <summary>
    /// A count of zero gives an empty list, and a negative one makes Enumerable.Range throw.
    /// </summary>
    public static StructListRecord Structs(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Item).Select(item => new ItemIdCount(item.Id, item.Count))] };

    public static MemoryPackStructList MemoryPackStructs(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Item).Select(item => new MemoryPackItem { ItemId = item.Id, Count = item.Count })] };

    public static MessagePackStructList MessagePackStructs(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Item).Select(item => new MessagePackItem { ItemId = item.Id, Count = item.Count })] };

    // Each text a string of its own, as a decode makes, rather than the shared literal.
    public static ObjectListRecord Objects(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Small).Select(item => new SmallRecord { Id = item.Id, Attack = item.Attack, Health = item.Health, Speed = item.Speed, Name = new string(item.Name.AsSpan()) })] };

    public static MemoryPackObjectList MemoryPackObjects(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Small).Select(item => new MemoryPackSmall { Id = item.Id, Attack = item.Attack, Health = item.Health, Speed = item.Speed, Name = new string(item.Name.AsSpan()) })] };

    public static MessagePackObjectList MessagePackObjects(int count) =>
        new() { Items = [.. Enumerable.Range(0, count).Select(Small).Select(item => new MessagePackSmall { Id = item.Id, Attack = item.Attack, Health = item.Health, Speed = item.Speed, Name = new string(item.Name.AsSpan()) })] };

    /// <summary>
    /// Items are joined in sequence order, so a reordered list gives a different text. The R format
    /// keeps enough digits to tell unequal doubles apart, and the invariant culture keeps a decimal
    /// comma from mixing with the field separator.
    /// </summary>
    public static string Describe(IEnumerable<(short Id, double Count)> items) =>
        string.Join(";", items.Select(item => string.Create(CultureInfo.InvariantCulture, $"{item.Id},{item.Count:R}")));

    public static string Describe(IEnumerable<(int Id, double Attack, double Health, double Speed, string? Name)> items) =>
        string.Join(";", items.Select(item => string.Create(CultureInfo.InvariantCulture, $"{item.Id},{item.Attack:R},{item.Health:R},{item.Speed:R},{item.Name}")));

    /// <summary>
    /// Items must not be null, or Select throws before any text is made.
    /// </summary>
    public static string Describe(StructListRecord list) => Describe(list.Items!.Select(item => (item.ItemId, item.Count)));

    public static string Describe(MemoryPackStructList list) => Describe(list.Items!.Select(item => (item.ItemId, item.Count)));

    public static string Describe(MessagePackStructList list) => Describe(list.Items!.Select(item => (item.ItemId, item.Count)));

    public static string Describe(ObjectListRecord list) => Describe(list.Items!.Select(item => (item.Id, item.Attack, item.Health, item.Speed, item.Name)));

    public static string Describe(MemoryPackObjectList list) => Describe(list.Items!.Select(item => (item.Id, item.Attack, item.Health, item.Speed, item.Name)));

    public static string Describe(MessagePackObjectList list) => Describe(list.Items!.Select(item => (item.Id, item.Attack, item.Health, item.Speed, item.Name)));
}
