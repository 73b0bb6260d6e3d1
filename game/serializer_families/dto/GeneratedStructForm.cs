namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The member moves of one value struct as straight code: the reads and writes its codec's run-time members make,
/// member after member in Order, and the fixed form over a block of bytes. A number member whose codec is the
/// built-in one moves as its memory image, any other member through its type's codec (see <see cref="StructMemberMoves"/>).
/// </summary>
internal abstract class GeneratedStructForm<T>
    where T : struct
{
    /// <summary>
    /// The sum of the members' sizes when each is a number moved as its memory image through the compiler's own
    /// accessors, as the codec's run-time members find it; otherwise 0, and the fixed form is never asked for.
    /// </summary>
    public abstract int FixedSize { get; }

    /// <summary>Reads each member in turn; a member cut short reads as its codec's guarded read gives it.</summary>
    public abstract T Read(BinaryReader reader);

    public abstract void Write(BinaryWriter writer, T data);

    /// <summary>The item at <paramref name="offset"/>; the caller has made sure that all its bytes are there.</summary>
    public abstract T ReadAt(byte[] bytes, int offset);

    /// <summary>Adds <paramref name="count"/> items, read one after another from <paramref name="offset"/>.</summary>
    public void ReadMany(byte[] bytes, int offset, int count, List<T> items)
    {
        for (var index = 0; index < count; index++, offset += FixedSize)
        {
            items.Add(ReadAt(bytes, offset));
        }
    }

    /// <summary>Puts the item at <paramref name="offset"/>; the caller has made room for all its bytes.</summary>
    public abstract void WriteAt(byte[] bytes, int offset, T item);

    /// <summary>Puts the first <paramref name="count"/> items one after another from <paramref name="offset"/>.</summary>
    public void WriteMany(byte[] bytes, int offset, List<T> items, int count)
    {
        for (var index = 0; index < count; index++, offset += FixedSize)
        {
            WriteAt(bytes, offset, items[index]);
        }
    }
}
