using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// The memory image of values moved as one raw block, by the array and list codecs of fixed-size numbers. Their
/// element type carries no unmanaged constraint, for the reason <see cref="Simple.ValueDataType{T}"/> gives, so the
/// codecs check here instead, when they are made, that the values hold no references.
/// </summary>
internal static class RawImage
{
    /// <summary>Raises for an element type whose memory image holds references, which a raw block copy would forge.</summary>
    public static void Check<T>()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            throw new NotSupportedException($"{typeof(T).Name} holds references, so its values cannot move as raw bytes.");
        }
    }

    /// <summary>
    /// The bytes of the <paramref name="count"/> values from <paramref name="first"/> on, whose type <see cref="Check{T}"/>
    /// accepted. It takes a reference, not a span of the values: the platform's span helpers over a built-in number type
    /// are not in the precompiled build, and would be compiled at a cold start's first array of each number type.
    /// </summary>
    public static Span<byte> Of<T>(ref T first, int count) => MemoryMarshal.CreateSpan(ref Unsafe.As<T, byte>(ref first), count * Unsafe.SizeOf<T>());
}
