/*
 * Holds GeneratedEnumMembers.Of against what reflection reports for the assembly that contains
 * EnumExt. GameEnums supplies one full name per enum and the theory resolves each name back to its
 * type, so a newly added public enum is covered without an edit here. The remaining tests pin
 * known numbers of CustomErrorCode through EnumExt and check types for which the lookup gives
 * null.
 */
using System.Reflection;
using Common.Base.Types.Enums;
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Enums;

/// <summary>
/// The build's member tables of the game's public enums against reflection: every such enum has one, in ascending
/// order of value (signed order for signed enums, members sharing a value each listed), each name beside its value;
/// other types have none and keep the reflection path.
/// </summary>
public sealed class GeneratedEnumMembersTests
{
    /// <summary>
    /// IsVisible requires the containing types to be public as well, and an enum nested in an open
    /// generic type is left out because it contains generic parameters.
    /// </summary>
    public static TheoryData<string> GameEnums =>
        [.. typeof(EnumExt).Assembly.GetTypes().Where(static type => type.IsEnum && type.IsVisible && !type.ContainsGenericParameters).Select(static type => type.FullName!).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(GameEnums))]
    public void A_public_game_enum_has_the_members_reflection_gives_in_ascending_order_of_value(string fullName)
    {
        var type = typeof(EnumExt).Assembly.GetType(fullName, throwOnError: true)!;
        var members = GeneratedEnumMembers.Of(type);

        Assert.NotNull(members);
        var values = Enum.GetValues(type).Cast<Enum>();
        // The sort key depends on the underlying type: Convert.ToUInt64 throws on negative values,
        // and Convert.ToInt64 throws on values past long.MaxValue. Enum.GetValues orders by
        // unsigned magnitude, so its result has to be sorted again for signed enums.
        var signed = Type.GetTypeCode(Enum.GetUnderlyingType(type)) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
        Assert.Equal(signed ? values.OrderBy(Convert.ToInt64) : values.OrderBy(Convert.ToUInt64), members.Values);
        // Compares the names regardless of order; the loop below then ties each name to the value
        // at the same index.
        Assert.Equal(type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(static field => field.Name).Order(StringComparer.Ordinal), members.Names.Order(StringComparer.Ordinal));
        for (var i = 0; i < members.Names.Length; i++)
        {
            Assert.Equal(Enum.Parse(type, members.Names[i]), members.Values[i]);
        }
        Assert.Equal(members.Values, EnumExt.Elements(type));
    }

    [Fact]
    public void A_signed_game_enum_lists_its_negative_members_first_and_each_member_sharing_a_value()
    {
        // The value -2 is listed twice because two members share it.
        Assert.Equal([-1004, -3, -2, -2, -1, 0, 1], EnumExt.Elements<CustomErrorCode>().Take(7).Select(static code => (int)code));
        Assert.Equal((CustomErrorCode)(-2), EnumExt.ParseToEnum<CustomErrorCode>("InvalidOperationCode"));
        Assert.True(EnumExt.TryParseToEnum<CustomErrorCode>("-1004", out var lost));
        Assert.Equal(CustomErrorCode.ConnectionLost, lost);
        // No member lies between -1004 and -3, so -4 is refused although it parses as a number.
        Assert.False(EnumExt.TryParseToEnum<CustomErrorCode>("-4", out _));
    }

    /// <summary>
    /// Colour belongs to the test assembly and DayOfWeek to the runtime, while int and an array
    /// type are not enums at all.
    /// </summary>
    [Theory]
    [InlineData(typeof(EnumExtTests.Colour))]
    [InlineData(typeof(DayOfWeek))]
    [InlineData(typeof(int))]
    [InlineData(typeof(Effects[]))]
    public void A_type_that_is_no_public_game_enum_has_no_table(Type type)
    {
        Assert.Null(GeneratedEnumMembers.Of(type));
    }
}
