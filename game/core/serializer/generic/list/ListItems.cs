using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// Typed access to the items of the list type <typeparamref name="T"/>, made once per list type,
/// so that items move through their codec's typed operations without being boxed.
/// </summary>
internal abstract class ListItems<T>
    where T : class
{
    /// <summary>The registry's codec of the item type.</summary>
    public abstract BaseDataType ItemDataType { get; }

    public abstract T Create(int capacity);

    public abstract int Count(T list);

    /// <summary>Reads <paramref name="count"/> items, each through the item codec's guarded read.</summary>
    public abstract T Read(BinaryReader reader, int count, int capacity);

    public abstract void Write(BinaryWriter writer, T list);

    /// <summary>Whether <see cref="TryReadPlain"/> can read items.</summary>
    public abstract bool ReadsPlain { get; }

    /// <summary>As <see cref="Read"/>, every item read plainly; false where one is not.</summary>
    public abstract bool TryReadPlain(ref PlainReader reader, int count, int capacity, out T list);

    /// <summary>Whether two lists of the same count differ at some index.</summary>
    public abstract bool AnyChanged(T oldList, T newList);

    /// <summary>The items' display texts joined by <paramref name="separator"/>.</summary>
    public abstract string Join(T list, string separator);

    /// <summary>One item parsed from each piece, in order.</summary>
    public abstract T Parse(string[] pieces);

    /// <summary>
    /// The items of <typeparamref name="T"/>, found through the indexed-list interface it implements,
    /// with the registry's codec of the item type, which may build and register that codec first.
    /// </summary>
    public static ListItems<T> OfListType()
    {
        var listType = typeof(T);
        var itemType = IndexedList.ItemTypeOf(listType) ?? throw new ArgumentException($"{listType.Name} is not an indexed list.");
        var itemDataType = TypedCodec.Of(BaseLibrary.GetValue(itemType), itemType);
        return (ListItems<T>)Activator.CreateInstance(typeof(ListItems<,>).MakeGenericType(listType, itemType), itemDataType)!;
    }
}
