/*
 * Builds random values for a requested type by reflection, to be encoded as valid input for
 * decoders. The public entry starts at depth zero and hands over to a private dispatcher that
 * tests the type's kind in a fixed order; collections, data objects and constructor arguments call
 * back into it one level deeper. One random source is shared by all calls, so a seed reproduces
 * the values only while the types are requested, and the draws made, in the same order.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Common.Base.Models.Predicates;
using Quenlor.Types.Interfaces;
using Quenlor.Types.Structs;

namespace Brisklund.Testing.Core.Serializer.Fuzz;

/// <summary>
/// Random values of the types the codecs serve, so that their valid encodings can be cut, flipped and
/// inflated: numbers, texts, enums, the value structs, collections, tables and data objects with their
/// members filled, a few levels deep. A type it cannot make gives no value.
/// </summary>
public sealed class SampleValues(Random random)
{
    /// <summary>
    /// Bounds recursion through types that contain themselves. A data object at depth 0 holds a
    /// list at 1, whose data objects sit at 2; their members are asked for at 3, where numbers and
    /// texts are still filled but a nested list becomes null.
    /// </summary>
    private const int MaxDepth = 3;

    public object? Of(Type type) => Of(type, 0);

    private object? Of(Type type, int depth)
    {
        if (System.Nullable.GetUnderlyingType(type) is { } inner)
        {
            // Null about one time in three. Unwrapping keeps the depth, so a nullable uses up no
            // level.
            return random.Next(3) == 0 ? null : Of(inner, depth);
        }

        // Must precede the simple types: an enum's type code is that of its underlying number, so
        // it would otherwise get a plain integer instead of a member. An enum without members
        // yields its zero value.
        if (type.IsEnum)
        {
            var members = Enum.GetValues(type);
            return members.Length == 0 ? Activator.CreateInstance(type) : members.GetValue(random.Next(members.Length));
        }
        // Tested before the depth limit, so scalars and texts are real values even at the deepest
        // level.
        if (Simple(type) is { } simple)
        {
            return simple;
        }

        if (depth >= MaxDepth)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type.IsArray)
        {
            return Array(type, depth);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return List(type, depth);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return Dictionary(type, depth);
        }

        // A slot declared as object needs some concrete value, and a Date serves. Days stop at 28,
        // which every month has.
        if (type == typeof(object))
        {
            return new Date((byte)random.Next(1, 29), (byte)random.Next(1, 13), (short)random.Next(1990, 2030));
        }

        // A fixed small comparison, so predicates never recurse into further predicates.
        if (typeof(SerializePredicate).IsAssignableFrom(type))
        {
            return new PredicateBinary(new PredicateLink(random.Next(1, 40)), OperationType.Great, new PredicateValue(random.Next(100)));
        }

        if (typeof(IBaseDTO).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface)
        {
            return DataObject(type, depth);
        }

        return Constructed(type, depth);
    }

    /// <summary>
    /// Null means the type is not a simple one and the dispatcher goes on. The upper bounds of Next
    /// are exclusive, so an Int32, for example, never reaches its maximum.
    /// </summary>
    private object? Simple(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => random.Next(2) == 0,
        TypeCode.Byte => (byte)random.Next(256),
        TypeCode.SByte => (sbyte)random.Next(-128, 128),
        TypeCode.Int16 => (short)random.Next(short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort)random.Next(ushort.MaxValue),
        TypeCode.Int32 => random.Next(int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint)random.NextInt64(uint.MaxValue),
        TypeCode.Int64 => random.NextInt64(),
        TypeCode.UInt64 => (ulong)random.NextInt64(),
        TypeCode.Single => (float)(random.NextDouble() * 1000),
        TypeCode.Double => random.NextDouble() * 1e6,
        TypeCode.String => Text(),
        _ when type == typeof(Guid) => new Guid([.. Enumerable.Range(0, 16).Select(_ => (byte)random.Next(256))]),
        _ when type == typeof(ColorType) => new ColorType(random.Next()),
        _ when type == typeof(ImageType) => new ImageType(random.Next(10_000)),
        _ when type == typeof(Date) => new Date((byte)random.Next(1, 29), (byte)random.Next(1, 13), (short)random.Next(1990, 2030)),
        _ => null,
    };

    /// <summary>
    /// One in four is empty and one in four starts with a letter that takes two bytes in UTF-8, so
    /// byte and character counts differ; the rest repeat one letter 1 to 39 times.
    /// </summary>
    private string Text() => random.Next(4) switch
    {
        0 => string.Empty,
        1 => "é" + random.Next(1000),
        _ => new string((char)('a' + random.Next(26)), random.Next(1, 40)),
    };

    private Array Array(Type type, int depth)
    {
        var element = type.GetElementType()!;
        if (type.GetArrayRank() == 2)
        {
            // Each side is 0 to 3 long, so tables with no rows or no columns occur too.
            var table = System.Array.CreateInstance(element, random.Next(4), random.Next(4));
            for (var row = 0; row < table.GetLength(0); row++)
            {
                for (var column = 0; column < table.GetLength(1); column++)
                {
                    table.SetValue(Of(element, depth + 1) ?? Fallback(element), row, column);
                }
            }
            return table;
        }
        var array = System.Array.CreateInstance(element, random.Next(5));
        for (var index = 0; index < array.Length; index++)
        {
            array.SetValue(Of(element, depth + 1) ?? Fallback(element), index);
        }

        return array;
    }

    private IList List(Type type, int depth)
    {
        var list = (IList)Activator.CreateInstance(type)!;
        var element = type.GetGenericArguments()[0];
        for (var count = random.Next(5); count > 0; count--)
        {
            if (Of(element, depth + 1) is { } item || System.Nullable.GetUnderlyingType(element) is not null)
            {
                list.Add(Of(element, depth + 1));
            }
        }
        return list;
    }

    private IDictionary Dictionary(Type type, int depth)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        var (key, value) = (type.GetGenericArguments()[0], type.GetGenericArguments()[1]);
        for (var count = random.Next(5); count > 0; count--)
        {
            // A null key or a repeated one is dropped without a retry, so the result can be
            // smaller than the count drawn: a bool key gives at most two entries.
            if (Of(key, depth + 1) is { } k && !dictionary.Contains(k))
            {
                dictionary[k] = Of(value, depth + 1) ?? Fallback(value);
            }
        }
        return dictionary;
    }

    /// <summary>A data object with every data member given a value; a required one that cannot be made stays as constructed.</summary>
    private object? DataObject(Type type, int depth)
    {
        // A struct starts zeroed and stays boxed in this object variable, so the property setters
        // below change that one box. A class needs a parameterless constructor, public or not.
        var result = type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : Activator.CreateInstance(type, nonPublic: true);
        if (result is null)
        {
            return null;
        }

        // Each level is read separately because reflection on a derived type does not show the
        // private members of its bases.
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var property in current.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (property.GetCustomAttribute<DataMemberAttribute>() is null || property.SetMethod is null || property.GetIndexParameters().Length > 0)
                {
                    continue;
                }

                if (Of(property.PropertyType, depth + 1) is { } value)
                {
                    property.SetValue(result, value);
                }
            }
        }
        return result;
    }

    /// <summary>A value through the first public constructor all of whose parameters can be made.</summary>
    private object? Constructed(Type type, int depth)
    {
        // Longest parameter list first, to fill as much of the value as possible.
        foreach (var constructor in type.GetConstructors().OrderByDescending(constructor => constructor.GetParameters().Length))
        {
            var parameters = constructor.GetParameters();
            var arguments = parameters.Select(parameter => Of(parameter.ParameterType, depth + 1)).ToArray();
            // Null is accepted for a reference parameter but rules the constructor out for a
            // value-type one, Nullable included.
            if (arguments.Zip(parameters).All(pair => pair.First is not null || !pair.Second.ParameterType.IsValueType))
            {
                try
                {
                    return constructor.Invoke(arguments);
                }
                catch (TargetInvocationException)
                {
                    // The constructor refuses these values; another may take them.
                }
            }
        }
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    /// <summary>
    /// Fills array slots and dictionary values when no value was made. A plain value type needs its
    /// default, since a dictionary refuses null for it; a Nullable still comes out as null.
    /// </summary>
    private static object? Fallback(Type type) =>
        type == typeof(string) ? string.Empty : type.IsValueType ? Activator.CreateInstance(type) : null;
}
