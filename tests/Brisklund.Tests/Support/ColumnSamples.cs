using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;

namespace Brisklund.Tests.Support;

/// <summary>
/// A sample value of any column type: never the type's default, and different for different seeds, so
/// that a getter reading another column of the same type shows.
/// </summary>
internal static class ColumnSamples
{
    /// <summary>Seeds apart per column: an array takes two seeds, a struct one per member.</summary>
    public const int SeedsPerColumn = 8;

    public static object Of(Type type, int seed)
    {
        if (type == typeof(string))
        {
            return string.Create(CultureInfo.InvariantCulture, $"text {seed}");
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type.IsEnum)
        {
            var members = Enum.GetValues(type).Cast<object>().Where(member => Convert.ToInt64(member, CultureInfo.InvariantCulture) != 0).ToArray();
            return members[seed % members.Length];
        }
        if (type.IsPrimitive)
        {
            return Convert.ChangeType(seed + 1, type, CultureInfo.InvariantCulture);
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            array.SetValue(Of(type.GetElementType()!, seed), 0);
            array.SetValue(Of(type.GetElementType()!, seed + 1), 1);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Of(type.GetGenericArguments()[0], seed));
            list.Add(Of(type.GetGenericArguments()[0], seed + 1));
            return list;
        }
        if (type.IsValueType)
        {
            return Struct(type, seed);
        }

        throw new NotSupportedException($"No sample for a column of type {type.Name}.");
    }

    /// <summary>Whether two column values are alike: sequences element by element, nested ones too, anything else by its own equality.</summary>
    public static bool Alike(object? expected, object? actual)
    {
        if (expected is IEnumerable expectedItems and not string && actual is IEnumerable actualItems and not string)
        {
            var expectedList = expectedItems.Cast<object?>().ToList();
            var actualList = actualItems.Cast<object?>().ToList();
            return expectedList.Count == actualList.Count && expectedList.Zip(actualList).All(pair => Alike(pair.First, pair.Second));
        }
        return Equals(expected, actual);
    }

    /// <summary>A game struct through its constructor that takes every data member in order.</summary>
    private static object Struct(Type type, int seed)
    {
        var members = type.GetProperties()
            .Select(property => (property, order: property.GetCustomAttribute<DataMemberAttribute>()?.Order))
            .Where(member => member.order is not null)
            .OrderBy(member => member.order)
            .Select(member => member.property.PropertyType)
            .ToArray();
        var constructor = type.GetConstructor(members)
            ?? throw new NotSupportedException($"{type.Name} has no constructor taking its data members in order.");
        return constructor.Invoke([.. members.Select((member, index) => Of(member, seed + index))]);
    }
}
