using System.Runtime.Serialization;
using Brisklund.Tests.Core.Serializer;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>
/// A data object whose length reaches past the data is returned with what it holds, and the position
/// moves past the end of the data, whichever reader reads it: the pooled one and a caller's alike.
/// </summary>
public sealed class OverrunLengthTests
{
    public static TheoryData<string, long> Overruns => new()
    {
        // Mask 02 (the one member present), then the length, then the member 07 00.
        { "02 01 09 07 00", 12 },
        { "02 04 F0 FF FF 7F 07 00", 6 + 0x7FFFFFF0L },
        { "02 04 FF FF FF 7F 07 00", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Overruns))]
    public void The_object_is_returned_and_the_position_moves_past_the_data_whatever_the_reader(string hex, long position)
    {
        var bytes = Hex.Bytes(hex);
        var pooled = new BufferStream();
        pooled.Write(bytes);
        pooled.Position = 0;

        foreach (var reader in new[] { new BufferReader(pooled), new BinaryReader(new MemoryStream(bytes)) })
        {
            var value = DataTypeExt.ToDataType<One>(reader);

            Assert.Equal((7, position), (value.Value, reader.BaseStream.Position));
        }
        Assert.Equal(7, DataTypeExt.ToDataType<One>(bytes).Value);
    }

    [Fact]
    public void A_StrictRead_refuses_a_length_past_the_data()
    {
        using var strict = StrictRead.Begin();

        Assert.Throws<InvalidDataException>(() => DataTypeExt.ToDataType<One>(Hex.Bytes("02 01 09 07 00")));
    }

    public sealed class One : IBaseDTO
    {
        [DataMember(Order = 0)]
        public short Value { get; set; }
    }
}
