using System.Collections.Concurrent;
using System.Reflection;

namespace Brisklund.Testing.Core.Serializer.Fuzz;

/// <summary>
/// About how many bytes the objects a decode returned take: every object reachable from the result once,
/// its header and fields, arrays by their elements. Close enough to tell the result from what a decode
/// allocates beside it.
/// </summary>
public static class ResultSize
{
    private const int ObjectHeader = 16;
    private const int ArrayHeader = 24;

    private static readonly ConcurrentDictionary<Type, (int Size, FieldInfo[] References)> Layouts = new();
    private static readonly ConcurrentDictionary<Type, int> ValueSizes = new();

    // The runtime's own size of a value type, padding included.
    private static readonly MethodInfo SizeOf = typeof(System.Runtime.CompilerServices.Unsafe).GetMethod(nameof(System.Runtime.CompilerServices.Unsafe.SizeOf))!;

    public static long Of(object? root)
    {
        if (root is null)
        {
            return 0;
        }

        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        pending.Push(root);
        long total = 0;
        while (pending.TryPop(out var item))
        {
            if (!seen.Add(item))
            {
                continue;
            }

            switch (item)
            {
                case string text:
                    total += ArrayHeader + 2L * text.Length;
                    break;
                case Array array:
                    var element = array.GetType().GetElementType()!;
                    total += ArrayHeader + (long)array.Length * InlineSize(element);
                    if (!element.IsValueType || Layout(element).References.Length > 0)
                    {
                        foreach (var value in array)
                        {
                            Push(pending, value, element);
                        }
                    }
                    break;
                default:
                    var (size, references) = Layout(item.GetType());
                    total += ObjectHeader + size;
                    foreach (var field in references)
                    {
                        Push(pending, Read(field, item), field.FieldType);
                    }

                    break;
            }
        }
        return total;
    }

    private static void Push(Stack<object> pending, object? value, Type declared)
    {
        if (value is null)
        {
            return;
        }

        if (!declared.IsValueType)
        {
            pending.Push(value);
            return;
        }
        // A struct held inline: its own size is counted where it is held, its references are followed.
        foreach (var field in Layout(declared).References)
        {
            Push(pending, Read(field, value), field.FieldType);
        }
    }

    /// <summary>A field's value; one that reflection may not read (a runtime type's own) counts as nothing further.</summary>
    private static object? Read(FieldInfo field, object holder)
    {
        try
        {
            return field.GetValue(holder);
        }
        catch (FieldAccessException)
        {
            return null;
        }
    }

    private static int InlineSize(Type type) => type.IsValueType ? ValueSizes.GetOrAdd(type, static type => (int)SizeOf.MakeGenericMethod(type).Invoke(null, null)!) : 8;

    /// <summary>The bytes of a type's fields held inline, and the fields through which other objects are reached.</summary>
    private static (int Size, FieldInfo[] References) Layout(Type type) => Layouts.GetOrAdd(type, static type =>
    {
        if (type.IsPrimitive || type.IsEnum)
        {
            return (InlineSize(type), []);
        }

        var size = 0;
        var references = new List<FieldInfo>();
        for (var current = type; current is not null; current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsPointer || field.FieldType.IsByRef)
                {
                    size += 8;
                    continue;
                }
                size += InlineSize(field.FieldType);
                if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum)
                {
                    references.Add(field);
                }
            }
        }
        return (size, [.. references]);
    });
}
