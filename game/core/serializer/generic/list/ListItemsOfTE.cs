/*
 * Moves the items of one list type to and from binary data and text through the item codec given
 * at construction. Both reads take a count the list codec has already read and pick one of three
 * ways: a single block for fixed-size items, in-place filling of a List with enough capacity, or
 * one Add per item. Write puts out the items alone, since the list codec writes the count before
 * it. The fields are set only in the constructor, so calls share no changing state.
 */
using System.Runtime.InteropServices;
using System.Text;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

internal sealed class ListItems<T, E> : ListItems<T>
    where T : class, IList<E>, new()
{
    private readonly BaseDataType<E> _itemDataType;
    private readonly IFixedSizeCodec<E>? _fixedItems;
    private readonly int _fixedSize;

    public ListItems(BaseDataType itemDataType)
    {
        _itemDataType = (BaseDataType<E>)itemDataType;
        // A size above zero is required because Read divides by it; a codec without one keeps the
        // item-by-item way.
        if (_itemDataType is IFixedSizeCodec<E> { FixedSize: > 0 } fixedItems)
        {
            _fixedItems = fixedItems;
            _fixedSize = fixedItems.FixedSize;
        }
    }

    public override BaseDataType ItemDataType => _itemDataType;

    public override T Create(int capacity)
    {
        // The plain list is made with its room at once, without the compiled constructor's call.
        if (typeof(T) == typeof(List<E>))
        {
            return (T)(object)new List<E>(Math.Max(capacity, 0));
        }

        var list = Creator<T>.New();
        // Classes derived from List<E> get their room here, which lets the reads fill them in
        // place; other lists ignore the capacity.
        if (capacity > 0 && list is List<E> growable)
        {
            growable.Capacity = capacity;
        }

        return list;
    }

    public override int Count(T list) => list.Count;

    public override T Read(BinaryReader reader, int count, int capacity)
    {
        var list = Create(capacity);
        // A growable list whose room the bytes vouch for is filled in place, without a call per item.
        if (count > 0 && count <= capacity && list is List<E> growable)
        {
            // Items of one fixed size, all of whose bytes are there, read in one pass as their guarded reads would.
            if (_fixedItems is not null && reader.BytesLeft() / _fixedSize >= count)
            {
                using var block = reader.TakeBlock(count * _fixedSize);
                _fixedItems.ReadFixed(block.Array, block.Offset, count, growable);
                return list;
            }
            // The count must be set before the span is taken, as the span covers only counted
            // items. The list must not grow while the span is in use.
            CollectionsMarshal.SetCount(growable, count);
            var items = CollectionsMarshal.AsSpan(growable);
            for (var index = 0; index < items.Length; index++)
            {
                items[index] = _itemDataType.ReadData(reader);
            }

            return list;
        }
        // A zero or negative count skips this loop and returns the list as created.
        for (var index = 0; index < count; index++)
        {
            list.Add(_itemDataType.ReadData(reader));
        }

        return list;
    }

    public override bool ReadsPlain => _fixedItems is not null || _itemDataType.ReadsPlain;

    public override bool TryReadPlain(ref PlainReader reader, int count, int capacity, out T list)
    {
        list = Create(capacity);
        if (count > 0 && count <= capacity && list is List<E> growable)
        {
            if (_fixedItems is not null && (long)count * _fixedSize <= reader.Left)
            {
                if (!reader.TryTakeBlock(count * _fixedSize, out var bytes, out var offset))
                {
                    return false;
                }

                _fixedItems.ReadFixed(bytes, offset, count, growable);
                return true;
            }
            CollectionsMarshal.SetCount(growable, count);
            var items = CollectionsMarshal.AsSpan(growable);
            for (var index = 0; index < items.Length; index++)
            {
                // A failure here leaves the list at full count but only partly filled, so the
                // result is usable only when true is returned.
                if (!_itemDataType.TryReadPlain(ref reader, out items[index]))
                {
                    return false;
                }
            }
            return true;
        }
        for (var index = 0; index < count; index++)
        {
            if (!_itemDataType.TryReadPlain(ref reader, out var item))
            {
                return false;
            }

            list.Add(item);
        }
        return true;
    }

    public override void Write(BinaryWriter writer, T list)
    {
        if (list is List<E> growable)
        {
            var items = CollectionsMarshal.AsSpan(growable);
            // The product is taken as a long because it can pass the int range: 300,000,000 items
            // of 8 bytes need 2,400,000,000 bytes, more than one array holds, so they are written
            // singly.
            if (_fixedItems is not null && (long)items.Length * _fixedSize <= System.Array.MaxLength)
            {
                var block = writer.ReserveBlock(items.Length * _fixedSize);
                _fixedItems.WriteFixed(block.Array, block.Offset, growable, items.Length);
                block.Commit();
                return;
            }
            foreach (var item in items)
            {
                _itemDataType.WriteData(writer, item);
            }

            return;
        }
        for (var index = 0; index < list.Count; index++)
        {
            _itemDataType.WriteData(writer, list[index]);
        }
    }

    public override bool AnyChanged(T oldList, T newList)
    {
        // The old list sets the bound, so both counts must match; the list codec compares them
        // first. Order matters: 1, 2 against 2, 1 differs at index 0.
        for (var index = 0; index < oldList.Count; index++)
        {
            if (_itemDataType.IsObjectsChanged(oldList[index], newList[index]))
            {
                return true;
            }
        }
        return false;
    }

    public override string Join(T list, string separator)
    {
        if (list.Count == 0)
        {
            return string.Empty;
        }

        // Starting with the first item puts separators only between items, as in "1,2,3".
        var text = new StringBuilder(_itemDataType.ToViewString(list[0]));
        for (var index = 1; index < list.Count; index++)
        {
            text.Append(separator).Append(_itemDataType.ToViewString(list[index]));
        }

        return text.ToString();
    }

    public override T Parse(string[] pieces)
    {
        var list = Create(pieces.Length);
        foreach (var piece in pieces)
        {
            list.Add((E)_itemDataType.Parse(piece)!);
        }

        return list;
    }
}
