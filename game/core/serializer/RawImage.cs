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
            throw new NotSupportedException($"{typeof(T).Name} holds references, so its values cannot move as raw bytes.");
    }

    /// <summary>The bytes of <paramref name="values"/>, whose type <see cref="Check{T}"/> accepted.</summary>
    public static Span<byte> Of<T>(Span<T> values) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(values)), values.Length * Unsafe.SizeOf<T>());
}
