using System.Globalization;
using System.Reflection;

namespace Brisklund.Tests.Support;

// Writes an enum's members as "Name=Value ..." in ascending value order, so one line of a test table
// pins every number that stored data and the server depend on.
internal static class EnumTable
{
    public static string Of(Type enumType) =>
        string.Join(" ", Members(enumType).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Name}={m.Value}")));

    public static IReadOnlyList<(string Name, long Value)> Members(Type enumType) =>
        enumType.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, Value: Convert.ToInt64(f.GetRawConstantValue(), CultureInfo.InvariantCulture)))
            .OrderBy(m => m.Value)
            .ThenBy(m => m.Name, StringComparer.Ordinal)
            .ToList();
}
