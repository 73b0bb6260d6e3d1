using System.Runtime.Serialization;
using System.Text;
using Brisklund.Tests.Core;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

/// <summary>
/// A typed object read from bytes names the type of its value. A name that stands for an interface or an
/// abstract type names no value at all, and typed objects nest at most <see cref="ObjectDataType{T}.MaxNesting"/>
/// deep, so bytes cannot make the read recurse until the stack runs out.
/// </summary>
public sealed class TypedObjectNestingTests
{
    private const string InterfaceName = "Quenlor.Types.Interfaces.IBaseDTO";

    static TypedObjectNestingTests()
    {
        TestLibrary.MapName<Box>(typeof(Box).FullName + ", Brisklund.Tests");
        BaseLibrary.GetValue(typeof(Box));
    }

    [Fact]
    public void The_repeated_interface_name_gives_no_value_instead_of_overflowing_the_stack()
    {
        var (exitCode, output) = ChildProcess.Run(typeof(TypedObjectNestingTests), nameof(ReadTheRepeatedInterfaceName));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        Assert.Equal("no value", output.Trim());
    }

    /// <summary>In a child process: 880,000 bytes of the interface's name over and over, once the interface has a codec.</summary>
    public static int ReadTheRepeatedInterfaceName()
    {
        BaseLibrary.GetValue(typeof(IBaseDTO));
        var unit = Names("Brisklund", InterfaceName);
        var bytes = Enumerable.Repeat(unit, 880_000 / unit.Length + 1).SelectMany(part => part).ToArray();

        var value = DataTypeExt.ToDataType<object>(bytes);

        Console.Write(value is null ? "no value" : value.GetType().Name);
        return 0;
    }

    [Fact]
    public void An_interfaces_name_gives_no_value_and_one_error_line()
    {
        BaseLibrary.GetValue(typeof(IBaseDTO));
        using var capture = LogCapture.SerializerAndGame();

        var value = DataTypeExt.ToDataType<object>([.. Names("Brisklund", InterfaceName), .. Names("Brisklund", typeof(Date).FullName!), 5, 3, 0xE3, 7]);

        Assert.Null(value);
        Assert.Contains(InterfaceName, Assert.Single(capture.At(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>Boxes written, boxes read back, and whether the read met the limit (the date in the innermost box counts as one more level).</summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(ObjectDataType<object>.MaxNesting - 1, ObjectDataType<object>.MaxNesting - 1, false)]
    [InlineData(ObjectDataType<object>.MaxNesting, ObjectDataType<object>.MaxNesting, true)]
    [InlineData(1000, ObjectDataType<object>.MaxNesting, true)]
    public void Typed_objects_inside_one_another_are_read_as_deep_as_the_limit(int written, int read, bool cut)
    {
        using var capture = LogCapture.SerializerAndGame();

        var value = DataTypeExt.ToDataType<object>(Nested(written));

        var depth = 0;
        var box = value as Box;
        for (; box?.Inner is Box inner; box = inner)
        {
            depth++;
        }

        Assert.Equal(read, depth + 1);
        Assert.Equal(cut ? null : new Date(5, 3, 2019), box!.Inner);
        Assert.Equal(cut ? 1 : 0, capture.At(LogLevel.Error).Count);
    }

    /// <summary>Boxes inside one another, each as a typed object, a date in the innermost.</summary>
    private static byte[] Nested(int depth)
    {
        byte[] inner = [.. Names("Brisklund", typeof(Date).FullName!), 5, 3, 0xE3, 7];
        for (var level = 0; level < depth; level++)
        {
            using var payload = new MemoryStream();
            using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write((byte)0x02);
                DataTypesSize.WriteSize(writer, inner.Length);
                writer.Write(inner);
            }
            inner = [.. Names("Brisklund.Tests", typeof(Box).FullName!), .. payload.ToArray()];
        }
        return inner;
    }

    private static byte[] Names(string assembly, string fullName)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(assembly);
            writer.Write(fullName);
        }
        return stream.ToArray();
    }

    private sealed class TestLibrary : BaseLibrary
    {
        public static void MapName<T>(string oldName) => RegisterTypeName<T>(oldName);
    }

    public sealed class Box : IBaseDTO
    {
        [DataMember(Order = 0)]
        public object? Inner { get; set; }
    }
}
