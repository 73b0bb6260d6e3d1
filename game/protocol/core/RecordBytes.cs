using System.Collections.Concurrent;
using System.Reflection;

namespace Quenlor.Protocol;

/// <summary>
/// The body bytes of a record by its run-time type. An envelope's reader decodes each parameter by the
/// concrete record type it expects, so the writer must not encode by whatever base or interface type
/// the record was handed over as.
/// </summary>
internal static class RecordBytes
{
    private static readonly MethodInfo Typed = typeof(RecordBytes).GetMethod(nameof(SerializeAs), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly ConcurrentDictionary<Type, Func<object, byte[]>> ByType = new();

    public static byte[] Of(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return ByType.GetOrAdd(record.GetType(), Build)(record);
    }

    private static Func<object, byte[]> Build(Type type) => Typed.MakeGenericMethod(type).CreateDelegate<Func<object, byte[]>>();

    private static byte[] SerializeAs<T>(object record) => Serializer.Serialize((T)record);
}
