using System.Reflection;

namespace Quenlor.Protocol;

/// <summary>
/// Readies the serializer's codecs of records ahead of their first real use. A record type's codec is built at its
/// first encode or decode (its members found, their codecs made, some of that compiled at run time), which would
/// otherwise fall on the first request or answer of that type, on the way of whoever waits for it.
/// </summary>
public static class CodecWarmUp
{
    private static readonly MethodInfo RoundTripOfT = typeof(CodecWarmUp).GetMethod(nameof(RoundTrip), 1, BindingFlags.Public | BindingFlags.Static, [])!;

    /// <summary>
    /// A record of the type with every member at its default, but those the codec will not write empty (texts, arrays,
    /// lists, records), which are empty.
    /// </summary>
    public static T Sample<T>()
        where T : class
    {
        var record = (T)Activator.CreateInstance(typeof(T))!;
        foreach (var member in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.CanWrite && member.GetIndexParameters().Length == 0 && member.GetValue(record) is null && Empty(member.PropertyType) is { } empty)
            {
                member.SetValue(record, empty);
            }
        }

        return record;
    }

    /// <summary>A sample of the type encoded and decoded again.</summary>
    public static void RoundTrip<T>()
        where T : class =>
        Serializer.Deserialize<T>(Serializer.Serialize(Sample<T>()));

    /// <summary>
    /// <see cref="RoundTrip{T}"/> for each type <paramref name="listTypes"/> gives, on a thread of its own, in the
    /// background; the list is made on that thread too, so that what its making first uses is readied there as well.
    /// A type whose sample cannot be made or encoded is left to its first use. Nothing of it is kept.
    /// </summary>
    public static Task RoundTripInBackground(Func<IReadOnlyList<Type>> listTypes)
    {
        ArgumentNullException.ThrowIfNull(listTypes);
        return Task.Factory.StartNew(() =>
        {
            foreach (var type in listTypes())
            {
                try
                {
                    RoundTripOfT.MakeGenericMethod(type).Invoke(null, null);
                }
                catch (TargetInvocationException)
                {
                    // Met again, and reported, at its first real use.
                }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static object? Empty(Type type) =>
        type == typeof(string) ? string.Empty
        : type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0)
        : type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type)
        : null;
}
