namespace Quenlor.ByteParser.DataTypes.Array;

/// <summary>
/// Elements written and read one by one, each exactly as its codec writes a lone value. An element
/// whose data is missing or fails to read takes the element codec's default, and reading goes on.
/// </summary>
public abstract class ArrayDataType<T, TA> : BaseArrayDataType<T, TA>
    where TA : class, IList<T>
{
    protected ArrayDataType() => TakeElementParts(ReadElements, WriteElements);

    /// <summary>Every element that reads from the data takes at least one byte, whatever its codec's smallest size says.</summary>
    private TA ReadElements(BinaryReader reader, ushort count)
    {
        count = HeldCount(reader, count, Math.Max((int)ValueDataType.Size, 1));
        var data = Create(count);
        // An array takes its elements straight, not through the list interface, whose indexer over an array would be
        // compiled for each element type at its first call.
        if (data is T[] array)
        {
            for (var index = 0; index < count; index++)
            {
                array[index] = ValueDataType.ReadData(reader);
            }

            return data;
        }
        for (var index = 0; index < count; index++)
        {
            data[index] = ValueDataType.ReadData(reader);
        }

        return data;
    }

    private void WriteElements(BinaryWriter writer, TA data)
    {
        // An array gives its elements straight, as the read takes them.
        if (data is T[] array)
        {
            WriteSize(writer, array.Length);
            foreach (var element in array)
            {
                ValueDataType.WriteData(writer, element);
            }

            return;
        }
        WriteSize(writer, data.Count);
        for (var index = 0; index < data.Count; index++)
        {
            ValueDataType.WriteData(writer, data[index]);
        }
    }
}
