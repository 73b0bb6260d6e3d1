using System;
using System.Collections.Immutable;
using System.Linq;

namespace Brisklund.CodecGenerator;

/// <summary>
/// One data member as the generated codec moves it: its name, its type's full name and how it travels (a byte
/// array, when its codec is the built-in one, straight as its count and bytes), and what the sized write makes
/// of it: its <see cref="MemberShape"/>, with the full name of the item or nested type it names and, for pairs
/// of numbers, the key's and the value's types and sizes.
/// </summary>
internal sealed record MemberModel(string Name, string TypeName, int Order, bool IsRequired, MemberKind Kind, int ImageSize, bool IsByteArray,
    MemberShape Shape, string? PartTypeName, string? KeyTypeName, int KeySize, int ValueSize)
{
    /// <summary>
    /// For a list of a data-object struct whose members are all numbers, those members in Order, as the
    /// struct's codec lays them out one item after another; empty for any other member.
    /// </summary>
    public EquatableArray<ItemMemberModel> FixedItems { get; init; }

    /// <summary>The item struct's full name where <see cref="FixedItems"/> is not empty.</summary>
    public string? ItemTypeName { get; init; }
}

/// <summary>A number member of a list's item struct: its setter's name, its type's full name and its bytes.</summary>
internal sealed record ItemMemberModel(string Setter, string TypeName, int ImageSize);

/// <summary>How the sized write takes a member: each shape but <see cref="Other"/> has a size known from its value.</summary>
internal enum MemberShape
{
    /// <summary>No size known before writing: an object holding it is written member by member.</summary>
    Other,

    /// <summary>A number, as its memory image.</summary>
    Image,

    /// <summary>A byte array, as its count and bytes.</summary>
    Bytes,

    /// <summary>A text, as its UTF-8 count and bytes.</summary>
    Text,

    /// <summary>A class data object of the same compilation, through its generated codec.</summary>
    Nested,

    /// <summary>A plain list of class data objects of the same compilation, each through its generated codec.</summary>
    ObjectList,

    /// <summary>A plain list of values whose codec gives them all one fixed size.</summary>
    FixedList,

    /// <summary>A plain dictionary of numbers, each pair as two memory images.</summary>
    NumberPairs,
}

/// <summary>How a member's value travels: a number as its memory image, or through its type's registered codec.</summary>
internal enum MemberKind
{
    /// <summary>A reference: absent when null.</summary>
    Reference,

    /// <summary>An optional value: absent when empty.</summary>
    Optional,

    /// <summary>Any other value: absent, when not required, at its type's zero.</summary>
    Value,
}

/// <summary>A class data object the generator writes a codec for, or the reason it cannot.</summary>
internal sealed record DataObjectModel(string FullName, string CodecName, EquatableArray<MemberModel> Members);

/// <summary>An array compared by its items, so the incremental pipeline can tell an unchanged model.</summary>
internal readonly struct EquatableArray<T>(ImmutableArray<T> items) : IEquatable<EquatableArray<T>>
{
    public ImmutableArray<T> Items => items.IsDefault ? ImmutableArray<T>.Empty : items;

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items)
        {
            hash = unchecked(hash * 31 + (item?.GetHashCode() ?? 0));
        }

        return hash;
    }
}
