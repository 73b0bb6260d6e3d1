/*
 * Defines two list shapes, small structs and small objects, once for each of three serializers.
 * ShapeRounds encodes and decodes them at several sizes and compares the decoded contents with our
 * version before timing. The three versions of a shape must carry matching fields, or the
 * serializers would be timed on different work.
 */
using System.Runtime.Serialization;
using Common.Base.Types.Structs;
using MemoryPack;
using MessagePack;
using Quenlor.Types.Interfaces;

namespace Brisklund.Bench;

/// <summary>A list of small value structs, as prices and rewards carry them.</summary>
public sealed class StructListRecord : IBaseDTO
{
    [DataMember(Order = 0)] public List<ItemIdCount>? Items { get; set; }
}

/// <summary>A list of small objects: an int, three doubles and a short text each.</summary>
public sealed class ObjectListRecord : IBaseDTO
{
    [DataMember(Order = 0)] public List<SmallRecord>? Items { get; set; }
}

/// <summary>
/// MemoryPackSmall and MessagePackSmall mirror these five fields; a field added here belongs in
/// both. The orders 0 to 4 match the MessagePack keys.
/// </summary>
public sealed class SmallRecord : IBaseDTO
{
    [DataMember(Order = 0)] public int Id { get; set; }
    [DataMember(Order = 1)] public double Attack { get; set; }
    [DataMember(Order = 2)] public double Health { get; set; }
    [DataMember(Order = 3)] public double Speed { get; set; }
    [DataMember(Order = 4)] public string? Name { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackStructList
{
    /// <summary>
    /// Reuses the hero sample's unmanaged item, so this list measures MemoryPack's raw memory copy.
    /// </summary>
    public List<MemoryPackItem>? Items { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackObjectList
{
    public List<MemoryPackSmall>? Items { get; set; }
}

[MemoryPackable]
public sealed partial class MemoryPackSmall
{
    public int Id { get; set; }
    public double Attack { get; set; }
    public double Health { get; set; }
    public double Speed { get; set; }
    public string? Name { get; set; }
}

/// <summary>
/// The list is wrapped in an object with one key, so the encoded form is a one-element array
/// holding the list.
/// </summary>
[MessagePackObject]
public sealed class MessagePackStructList
{
    [Key(0)] public List<MessagePackItem>? Items { get; set; }
}

[MessagePackObject]
public sealed class MessagePackObjectList
{
    [Key(0)] public List<MessagePackSmall>? Items { get; set; }
}

[MessagePackObject]
public sealed class MessagePackSmall
{
    [Key(0)] public int Id { get; set; }
    [Key(1)] public double Attack { get; set; }
    [Key(2)] public double Health { get; set; }
    [Key(3)] public double Speed { get; set; }
    [Key(4)] public string? Name { get; set; }
}
