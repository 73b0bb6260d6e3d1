/*
 * Checks that encoding and decoding a class data object allocate nothing beyond the values handed
 * back. The constructor registers the codecs for the key struct and its array, a fixed sample
 * supplies the data, and warm-up calls run before anything is measured. Allocated then reads the
 * thread's allocation counter around one call, and the result is compared with the cost of
 * creating the expected objects by hand. Results go through one static field, so a value needed
 * later must be read before the next measurement overwrites it.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Array;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// Counts the bytes the current thread allocates. The collection runs alone, so no other test takes
/// the pooled streams these calls reuse.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}

[Collection(AllocationCollection.Name)]
public sealed class DataObjectAllocationTests
{
    // Results are kept here so that no allocation can be optimised away.
    private static object? _sink;

    public DataObjectAllocationTests()
    {
        // Message's codec is built from the codecs of its member types, so Key and Key[] must be
        // registered before a test first asks for it.
        BaseLibrary.Add(new KeyDataType());
        BaseLibrary.Add(new KeyArrayDataType());
    }

    private static Message Sample() => new()
    {
        Id = 7,
        Count = 3.5,
        Flag = true,
        Key = new Key(2, 5),
        Child = new Child { Level = 4, Ratio = 1.25f, Key = new Key(1, 1) },
        Ids = [1, 2, 3],
        Name = "ab",
        Keys = [new Key(3, 4)],
        Ratio = 0.5,
    };

    [Fact]
    public void Encoding_a_class_data_object_allocates_only_the_result_array()
    {
        var value = Sample();
        // Besides giving the length, this first call makes the registry build the codec, a
        // one-time cost that must stay out of the measured call.
        var length = DataTypeExt.ToBytes(value).Length;
        DataTypeExt.ToBytes(value);

        var encoding = Allocated(() => _sink = DataTypeExt.ToBytes(value));

        Assert.Equal(Allocated(() => _sink = new byte[length]), encoding);
    }

    [Fact]
    public void Decoding_a_class_data_object_allocates_only_the_result_objects()
    {
        var bytes = DataTypeExt.ToBytes(Sample());
        DataTypeExt.ToDataType<Message>(bytes);
        DataTypeExt.ToDataType<Message>(bytes);

        var decoding = Allocated(() => _sink = DataTypeExt.ToDataType<Message>(bytes));

        // Taken out of the field now, because the measurements below store their own objects
        // there.
        var decoded = (Message)_sink!;
        // One term for each heap object in the decoded sample: the message, its child, three ids,
        // a two-character name and a one-element key array. Key and the nullable Ratio are stored
        // inline and add nothing.
        var results = Allocated(() => _sink = new Message())
            + Allocated(() => _sink = new Child())
            + Allocated(() => _sink = new int[3])
            + Allocated(() => _sink = new string('a', 2))
            + Allocated(() => _sink = new Key[1]);
        Assert.Equal(results, decoding);
        Assert.False(BaseLibrary.GetValue<Message>().IsObjectsChanged(Sample(), decoded));
    }

    /// <summary>
    /// The caller creates the delegate before the first reading, so its own allocation is not
    /// counted. The counter belongs to the current thread, so the action must do its work
    /// synchronously.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public readonly struct Key(short heroId, byte slotId) : IBaseDTO, IEquatable<Key>
    {
        [DataMember(Order = 0, IsRequired = true)]
        public short HeroId { get; init; } = heroId;

        [DataMember(Order = 1, IsRequired = true)]
        public byte SlotId { get; init; } = slotId;

        public bool Equals(Key other) => HeroId == other.HeroId && SlotId == other.SlotId;

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(HeroId, SlotId);
    }

    public sealed class Child : IBaseDTO
    {
        [DataMember(Order = 0)] public int Level { get; set; }
        [DataMember(Order = 1)] public float Ratio { get; set; }
        [DataMember(Order = 2)] public Key Key { get; set; }
    }

    public sealed class Message : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)] public long Id { get; set; }
        [DataMember(Order = 1)] public double Count { get; set; }
        [DataMember(Order = 2)] public bool Flag { get; set; }
        [DataMember(Order = 3)] public Key Key { get; set; }
        [DataMember(Order = 4)] public Child? Child { get; set; }
        [DataMember(Order = 5)] public int[]? Ids { get; set; }
        [DataMember(Order = 6)] public string? Name { get; set; }
        [DataMember(Order = 7)] public Key[]? Keys { get; set; }
        [DataMember(Order = 8)] public double? Ratio { get; set; }
    }

    private sealed class KeyDataType : IBaseDTOValueDataType<Key>;

    private sealed class KeyArrayDataType : ArrayDataType<Key, Key[]>
    {
        /// <summary>
        /// The array has exactly the count asked for, which as a ushort is at most 65,535.
        /// </summary>
        protected override Key[] Create(ushort count) => new Key[count];
    }
}
