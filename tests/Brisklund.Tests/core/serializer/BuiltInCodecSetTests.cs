/*
 * Checks by reflection that the static codec properties of BaseLibrary match a list of names built
 * here from one array of element names. Each group of expected names is a slice or filter of that
 * array, so the array's order decides the order of all five groups. One test compares count and
 * names, the other looks up each property's codec by its source type and expects the very same
 * instance.
 */
using System.Reflection;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>
/// The registry's built-in set: five groups over the sixteen simple elements, 71 codecs, each the
/// shared codec of its declared type. The properties are declared in registration order.
/// </summary>
public sealed class BuiltInCodecSetTests
{
    /// <summary>
    /// The order carries meaning: the later groups take the first 13 entries or the range 1..11, so
    /// moving an element changes which codecs are expected.
    /// </summary>
    private static readonly string[] Elements =
        ["Boolean", "Byte", "SByte", "Short", "UShort", "Int", "UInt", "Long", "ULong", "Float", "Double", "String", "Guid", "Color", "Image", "Date"];

    private static IEnumerable<string> ExpectedPropertyNames()
    {
        foreach (var element in Elements)
        {
            yield return element;
        }

        // String has no optional form of its own, which leaves 15 names here.
        foreach (var element in Elements.Where(element => element != "String"))
        {
            yield return "N" + element;
        }

        foreach (var element in Elements)
        {
            yield return element + "Array";
        }

        foreach (var element in Elements.Take(13))
        {
            yield return element + "Array2D";
        }

        // The range covers Byte to Double, ten names, and Guid makes eleven: 16 + 15 + 16 + 13 +
        // 11 = 71.
        foreach (var element in Elements[1..11].Append("Guid"))
        {
            yield return element + "List";
        }
    }

    /// <summary>
    /// Reflection promises no order for GetProperties, so the metadata token is used to restore the
    /// order of declaration.
    /// </summary>
    private static PropertyInfo[] CodecProperties() =>
        typeof(BaseLibrary).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(property => typeof(BaseDataType).IsAssignableFrom(property.PropertyType))
            .OrderBy(property => property.MetadataToken)
            .ToArray();

    [Fact]
    public void The_registry_holds_71_built_ins_in_the_group_order()
    {
        var names = CodecProperties().Select(property => property.Name).ToArray();

        Assert.Equal(71, names.Length);
        Assert.Equal(ExpectedPropertyNames(), names);
    }

    [Fact]
    public void Every_built_in_is_the_shared_CodecOf_its_declared_type()
    {
        foreach (var property in CodecProperties())
        {
            var codec = (BaseDataType)property.GetValue(null)!;
            Assert.Same(codec, BaseLibrary.GetValue(codec.GetSourceType()));
        }
        // The loop asks each codec for its own source type; these lookups name the type by hand,
        // so a codec that reports the wrong type is noticed too.
        Assert.Same(BaseLibrary.NInt, BaseLibrary.GetValue(typeof(int?)));
        Assert.Same(BaseLibrary.DateArray, BaseLibrary.GetValue(typeof(Quenlor.Types.Structs.Date[])));
        Assert.Same(BaseLibrary.GuidArray2D, BaseLibrary.GetValue(typeof(Guid[,])));
        Assert.Same(BaseLibrary.ByteList, BaseLibrary.GetValue(typeof(List<byte>)));
    }
}
