using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quenlor.ByteParser.DataTypes.Generic;
using Quenlor.ByteParser.DataTypes.Generic.List;
using Quenlor.ByteParser.Pools;
using Quenlor.Extensions;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The codec of a data-object class. An object is its presence mask, the payload length in the count
/// form, then the values of its present members in ascending Order; an absent object is no bytes, and a
/// type without data members is the single byte 00. The length lets a reader pass over members that a
/// newer writer appends, and members an older writer never sent read as absent, so two versions of a
/// record read each other. Its text forms are the object's JSON.
/// </summary>
public class IBaseDTORefDataType<T> : IBaseDTODataType<T>
    where T : class, IBaseDTO, new()
{
    private const string ReadMissingMessage = "Type: '{0}', property: '{1}' must have a value.";
    private const string ReadTooFarMessage = "'{0} Read(BinaryReader reader)': 'BinaryReader reader' read more data than the size of data type";
    // The largest position a memory stream, and so the pooled stream, can be moved to.
    private const long MaxEnd = int.MaxValue;

    private const string LengthPastDataMessage = "'{0}': the length {1} reaches past the {2} bytes left.";
    private const string MaskLengthMessage = "Different length, bits.Length={0}, propertyHasValues={1}";
    private const int StackLimit = 256;

    private const int CompiledMemberLimit = 64;

    private const string MissingOnWriteMessage = "Type: '{0}', property: '{1}' is required and must have a value.";

    // One call that writes every member and returns their presence bits, numbers inline; built once.
    private readonly Func<BufferWriter, T, ulong>? _writeMembers;

    // The width of the last written payload's length, 1, 2 or 4: the room the next object of the type starts
    // with. Threads writing at once may each leave theirs; any of them is a valid start.
    private int _lengthWidth = 1;

    // Whether WriteMembers writes the members: the compiled writer's, or a subclass's own code.
    private readonly bool _writesByBits;

    public IBaseDTORefDataType()
        : this(ownMemberCode: false)
    {
    }

    /// <param name="ownMemberCode">
    /// Whether the subclass writes and reads the members with code of its own (<see cref="WriteMembers"/> and
    /// <see cref="ReadMembers"/>), as a generated codec does; then no member writer is compiled.
    /// </param>
    protected IBaseDTORefDataType(bool ownMemberCode)
    {
        if (ownMemberCode && Members.Length > CompiledMemberLimit)
        {
            throw new InvalidOperationException($"Type: '{Type.Name}' has more than {CompiledMemberLimit} data members for code of its own.");
        }

        if (!ownMemberCode && Members.Length is > 0 and <= CompiledMemberLimit)
        {
            _writeMembers = CompileMemberWriter();
        }

        _writesByBits = ownMemberCode || _writeMembers is not null;
    }

    /// <summary>A new default-constructed object on every call.</summary>
    protected override T DefaultObject => Creator<T>.New();

    /// <summary>
    /// The object is written in place at the end of a pooled writer; any other writer takes it whole from
    /// a pooled buffer once it is complete, so that a refused member leaves nothing of it there.
    /// </summary>
    public override void WriteData(BinaryWriter writer, T data)
    {
        if (data is null)
        {
            return;
        }

        if (Members.Length == 0)
        {
            WriteMask(writer, []);
            return;
        }
        if (writer is BufferWriter buffered && buffered.Stream.Position == buffered.Stream.Length)
        {
            WriteInPlace(buffered, data);
            return;
        }
        var pool = BinaryWriterStreamPool.Instance;
        // A write that fails drops its stream, as every pooled write does, so no partial object is reused.
        var whole = pool.GetObject();
        WriteInPlace(whole.BinaryWriter, data);
        writer.Write(whole.Stream.GetBuffer(), 0, (int)whole.Stream.Length);
        pool.PutObject(whole);
    }

    /// <summary>
    /// Writes the payload straight after room for the mask and the length, then fills them in. The room for
    /// the length is as wide as the last object of the type needed, so objects of one size never move; a
    /// payload whose length takes another width moves to make it fit. A refused member cuts the stream
    /// back to where the object began.
    /// </summary>
    private void WriteInPlace(BufferWriter writer, T data)
    {
        var members = Members;
        var stream = writer.Stream;
        var start = BeginInPlace(writer, out var roomWidth);
        var maskSize = members.Length / 7 + 1;
        var header = maskSize + 1 + roomWidth;
        var bits = 0UL;
        // Members past the 64 bits of a number, which only the run-time codec takes, are marked one by one.
        var present = members.Length <= 64 ? [] : new bool[members.Length];
        try
        {
            if (_writesByBits)
            {
                bits = WriteMembers(writer, data);
            }
            else
            {
                for (var position = 0; position < members.Length; position++)
                {
                    var written = members[position].WriteIfPresent(writer, ref data);
                    if (present.Length == 0)
                    {
                        bits |= (written ? 1UL : 0UL) << position;
                    }
                    else
                    {
                        present[position] = written;
                    }
                }
            }
        }
        catch
        {
            CutBack(writer, start);
            throw;
        }
        if (present.Length == 0)
        {
            EndInPlace(writer, start, roomWidth, bits);
            return;
        }
        var payloadStart = start + header;
        var length = (int)stream.Position - payloadStart;
        var width = DataTypesSize.WidthOf(length);
        if (width != roomWidth)
        {
            _lengthWidth = width;
            if (width > roomWidth)
            {
                stream.Reserve(width - roomWidth);
            }

            var buffer = stream.GetBuffer();
            buffer.AsSpan(payloadStart, length).CopyTo(buffer.AsSpan(payloadStart + width - roomWidth));
            if (width < roomWidth)
            {
                stream.SetLength(stream.Length - (roomWidth - width));
            }
        }
        var bytes = stream.GetBuffer().AsSpan(start);
        FillMask(bytes[..maskSize], present);
        DataTypesSize.Fill(bytes.Slice(maskSize, width + 1), length);
    }

    /// <summary>Whether an object can be written in place: at the end of a pooled writer.</summary>
    protected static bool AtEnd(BufferWriter writer) => writer.Stream.Position == writer.Stream.Length;

    /// <summary>Makes room for an object's mask and length at the end of a pooled writer; the object's start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected int BeginInPlace(BufferWriter writer, out int roomWidth)
    {
        var stream = writer.Stream;
        var start = (int)stream.Position;
        roomWidth = _lengthWidth;
        stream.Reserve(Members.Length / 7 + 2 + roomWidth);
        return start;
    }

    /// <summary>Cuts the stream back to where an object written in place began, after a refused member.</summary>
    protected static void CutBack(BufferWriter writer, int start) => writer.Stream.SetLength(start);

    /// <summary>
    /// Fills in the mask and the length of an object of at most 64 members written in place from
    /// <paramref name="start"/>, its payload moved where the length takes another width than its room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void EndInPlace(BufferWriter writer, int start, int roomWidth, ulong bits)
    {
        var stream = writer.Stream;
        var members = Members.Length;
        var maskSize = members / 7 + 1;
        var payloadStart = start + maskSize + 1 + roomWidth;
        var length = (int)stream.Position - payloadStart;
        var width = DataTypesSize.WidthOf(length);
        var buffer = stream.GetBuffer();
        if (width != roomWidth)
        {
            _lengthWidth = width;
            if (width > roomWidth)
            {
                stream.Reserve(width - roomWidth);
            }

            buffer = stream.GetBuffer();
            buffer.AsSpan(payloadStart, length).CopyTo(buffer.AsSpan(payloadStart + width - roomWidth));
            if (width < roomWidth)
            {
                stream.SetLength(stream.Length - (roomWidth - width));
            }
        }
        if (maskSize == 1 && width == 1)
        {
            // The common header: a one-byte mask and a one-byte length.
            var header = buffer.AsSpan(start, 3);
            header[0] = (byte)(bits << 1);
            header[1] = 1;
            header[2] = (byte)length;
            return;
        }
        var bytes = buffer.AsSpan(start);
        FillMask(bytes[..maskSize], members, bits);
        DataTypesSize.Fill(bytes.Slice(maskSize, width + 1), length);
    }

    /// <summary>
    /// Writes the members in Order as <see cref="DTOMember{T}.WriteIfPresent"/> does, bit i of the result
    /// telling whether member i was written: a number member of the pooled writer's own form is read and
    /// tested for presence inline, any other member goes through its own write.
    /// </summary>
    private Func<BufferWriter, T, ulong> CompileMemberWriter()
    {
        var writer = Expression.Parameter(typeof(BufferWriter), "writer");
        var data = Expression.Parameter(typeof(T), "data");
        var bits = Expression.Variable(typeof(ulong), "bits");
        var writeIfPresent = typeof(DTOMember<T>).GetMethod(nameof(DTOMember<T>.WriteIfPresent))!;
        var variables = new List<ParameterExpression> { bits };
        var body = new List<Expression> { Expression.Assign(bits, Expression.Constant(0UL)) };
        for (var position = 0; position < Members.Length; position++)
        {
            var member = Members[position];
            var mark = Expression.OrAssign(bits, Expression.Constant(1UL << position));
            var property = PropertyInfoHelper.AsDeclared(CachedProperties[position].PropertyInfo);
            if (member.FixedSize == 0 || property.GetMethod is null)
            {
                body.Add(Expression.IfThen(Expression.Call(Expression.Constant(member), writeIfPresent, writer, data), mark));
                continue;
            }
            var propertyType = property.PropertyType;
            var value = Expression.Variable(propertyType, "value" + position.ToString(CultureInfo.InvariantCulture));
            variables.Add(value);
            body.Add(Expression.Assign(value, Expression.Property(data, property)));
            var put = Expression.Block(
                Expression.Call(typeof(FixedWidth<>).MakeGenericType(propertyType).GetMethod(nameof(FixedWidth<int>.Put))!, writer, value),
                mark);
            if (member.IsRequired)
            {
                body.Add(put);
                continue;
            }
            var comparerType = typeof(EqualityComparer<>).MakeGenericType(propertyType);
            var comparer = Expression.Constant(comparerType.GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null), comparerType);
            var isDefault = Expression.Call(comparer, comparerType.GetMethod(nameof(EqualityComparer<int>.Equals), [propertyType, propertyType])!,
                value, Expression.Default(propertyType));
            body.Add(Expression.IfThen(Expression.Not(isDefault), put));
        }
        body.Add(bits);
        return Expression.Lambda<Func<BufferWriter, T, ulong>>(Expression.Block(variables, body), writer, data).Compile();
    }

    protected override T Read(BinaryReader reader)
    {
        // The plain case straight from the pooled buffer; anything else the guarded way from the same place.
        if (reader is BufferReader buffered && ReadsPlain)
        {
            var buffer = buffered.Stream;
            var plain = new PlainReader(buffer.GetBuffer(), (int)buffer.Length, (int)buffer.Position);
            if (TryReadPlain(ref plain, out var value))
            {
                buffer.Position = plain.Position;
                return value;
            }
        }
        var result = Creator<T>.New();
        var members = Members;
        if (members.Length == 0)
        {
            return result;
        }

        Span<bool> present = members.Length <= StackLimit ? stackalloc bool[members.Length] : new bool[members.Length];
        ReadMask(reader, present);
        var length = DataTypesSize.ReadSize(reader);
        var stream = reader.BaseStream;
        var end = stream.Position + length;
        if (end > stream.Length)
        {
            if (StrictRead.IsActive)
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, LengthPastDataMessage, Type.FullName, length, stream.Length - stream.Position));
            }
            // A length reaching past the data moves the position past its end, so later reads find nothing;
            // held to the furthest position every stream takes, so that the object comes back whatever the reader.
            end = Math.Min(end, MaxEnd);
        }
        try
        {
            ReadMembers(reader, present, result);
        }
        catch
        {
            // The length still tells where the object ends, so what follows it reads in step.
            if (stream.Position < end)
            {
                stream.Position = end;
            }

            throw;
        }
        if (stream.Position > end)
        {
            if (StrictRead.IsActive)
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, ReadTooFarMessage, Type.FullName));
            }

            InternalLog.e(ReadTooFarMessage, Type.FullName);
        }
        else
        {
            stream.Position = end;
        }

        return result;
    }

    /// <summary>
    /// Writes the members in Order as <see cref="DTOMember{T}.WriteIfPresent"/> does, bit i of the result
    /// telling whether member i was written. Called only for types of at most 64 members.
    /// </summary>
    protected virtual ulong WriteMembers(BufferWriter writer, T data) => _writeMembers!(writer, data);

    /// <summary>Reads the members whose presence bit is set, in Order; a required member without its bit fails the read.</summary>
    protected virtual void ReadMembers(BinaryReader reader, ReadOnlySpan<bool> present, T result)
    {
        var members = Members;
        for (var position = 0; position < members.Length; position++)
        {
            var member = members[position];
            if (present[position])
            {
                member.Read(reader, ref result);
            }
            else if (member.IsRequired)
            {
                throw MissingOnRead(member.Name);
            }
        }
    }

    /// <summary>
    /// The mask and the length of an object read plainly: bit i of <paramref name="bits"/> tells whether member
    /// i is present, and <paramref name="end"/> is where the object ends. False where the guarded read would
    /// give a default, fail or find the length reaching past the data.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected bool TryTakePlainHeader(ref PlainReader reader, out ulong bits, out int end)
    {
        end = 0;
        bits = 0;
        if (reader.Left == 0 || !reader.TryTakeMask(Members.Length, out bits) || !reader.TryTakeSize(out var length) || length > reader.Left)
        {
            return false;
        }

        end = reader.Position + length;
        return true;
    }

    /// <summary>
    /// The size from which a whole encode writes an object in one pass, once an object of its type that large has
    /// been measured: into room a quarter larger than the last (the thread's own room up to its size, pooled room
    /// beyond), the result copied out of it, with no walk over the values to size them first. Below it the
    /// measuring walk costs less than the copy.
    /// </summary>
    protected const int OnePassSize = 256;

    /// <summary>Room for a one-pass write of an object about <paramref name="last"/> bytes long, handed back through <see cref="ReturnOnePassRoom"/>.</summary>
    protected static byte[] OnePassRoom(int last) =>
        SizedWriter.RentRoom((int)Math.Min(MostSizedPayload, last + (last / 4L) + 64));

    /// <summary>The thread's own room for a one-pass write (room of the same size where a write already holds it), handed back through <see cref="ReturnOnePassRoom"/>.</summary>
    protected static byte[] ThreadRoom() => SizedWriter.RentRoom(SizedWriter.ThreadRoomSize);

    /// <summary>The largest object of a type so far up to which its one-pass writes go into the thread's room.</summary>
    protected const int ThreadRoomLast = SizedWriter.ThreadRoomSize * 3 / 4;

    /// <summary>
    /// The items an object's lists may hold together for its one-pass write to go into the thread's room even where
    /// objects of its type came larger: an eighth of the room an item on average.
    /// </summary>
    protected const int ThreadRoomItems = 16;

    /// <summary>
    /// The first <paramref name="count"/> bytes of a one-pass write's room as the result: an array that is not cleared
    /// first, since every byte of it is copied over at once.
    /// </summary>
    protected static byte[] CopyOut(byte[] room, int count)
    {
        var result = GC.AllocateUninitializedArray<byte>(count);
        room.AsSpan(0, count).CopyTo(result);
        return result;
    }

    /// <summary>Hands back room from <see cref="OnePassRoom"/>.</summary>
    protected static void ReturnOnePassRoom(byte[] room) => SizedWriter.ReturnRoom(room);

    /// <summary>The longest payload a sized write takes on; a longer one goes the member-by-member way.</summary>
    protected const long MostSizedPayload = 1L << 30;

    /// <summary>The bytes of the mask and the length of an object of <paramref name="members"/> members and a payload of <paramref name="length"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static int HeaderSize(int members, long length) => members / 7 + 2 + DataTypesSize.WidthOf((int)length);

    /// <summary>Where the payload of an object of <paramref name="members"/> members starts, its length as wide as <paramref name="expected"/>'s.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static int PayloadOffset(int members, int expected) => members / 7 + 2 + DataTypesSize.WidthOf(expected);

    /// <summary>
    /// Completes an object of at most 64 members whose payload of <paramref name="length"/> bytes was put at
    /// <see cref="PayloadOffset"/> for <paramref name="expected"/>: the payload moves where its length takes
    /// another width, and the mask and the length go in front of it as <see cref="EndInPlace"/> fills them in.
    /// The place after the object.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static int EndSized(byte[] buffer, int at, int members, ulong bits, int expected, int length)
    {
        var maskSize = members / 7 + 1;
        if (maskSize == 1 && length <= byte.MaxValue && expected <= byte.MaxValue)
        {
            // The common header: a one-byte mask and a one-byte length.
            var common = buffer.AsSpan(at, 3);
            common[0] = (byte)(bits << 1);
            common[1] = 1;
            common[2] = (byte)length;
            return at + 3 + length;
        }
        var width = DataTypesSize.WidthOf(length);
        var roomWidth = DataTypesSize.WidthOf(expected);
        var payload = at + maskSize + 1 + width;
        if (width != roomWidth)
        {
            buffer.AsSpan(at + maskSize + 1 + roomWidth, length).CopyTo(buffer.AsSpan(payload, length));
        }

        var header = buffer.AsSpan(at, maskSize + 1 + width);
        FillMask(header[..maskSize], members, bits);
        DataTypesSize.Fill(header[maskSize..], length);
        return payload + length;
    }

    /// <summary>
    /// The item codec of <paramref name="codec"/> when it is the built-in codec of a plain list of
    /// <typeparamref name="TItem"/>, which writes the count and then each item through that codec; otherwise null.
    /// </summary>
    protected static BaseDataType<TItem>? ObjectListItems<TItem>(BaseDataType codec)
        where TItem : class =>
        codec.GetType() == typeof(ListDataType<List<TItem>>) ? ((ListDataType<List<TItem>>)codec).ValueDataType as BaseDataType<TItem> : null;

    /// <summary>
    /// The bytes of every item when <paramref name="codec"/> is the built-in codec of a plain list of
    /// <typeparamref name="TItem"/> whose items all take one fixed size (the count, then the items as one block); otherwise 0.
    /// </summary>
    protected static int FixedItemSize<TItem>(BaseDataType codec) =>
        codec.GetType() == typeof(ListDataType<List<TItem>>) && ((ListDataType<List<TItem>>)codec).ValueDataType is IFixedSizeCodec<TItem> { FixedSize: > 0 } items
            ? items.FixedSize
            : 0;

    /// <summary>
    /// Puts the items of <paramref name="items"/> as the block of the list codec for which <see cref="FixedItemSize"/>
    /// gave <paramref name="itemSize"/>; -1 where they do not fit the room.
    /// </summary>
    protected static int PutFixedItems<TItem>(BaseDataType codec, int itemSize, byte[] buffer, int at, List<TItem> items)
    {
        var size = (long)items.Count * itemSize;
        if (size > buffer.Length - at)
        {
            return -1;
        }

        ((IFixedSizeCodec<TItem>)((ListDataType<List<TItem>>)codec).ValueDataType).WriteFixed(buffer, at, items, items.Count);
        return at + (int)size;
    }

    /// <summary>
    /// Whether <paramref name="codec"/> is the built-in codec of a plain dictionary whose keys and values are
    /// numbers moving as their memory images: the count, then each key's image followed by its value's.
    /// </summary>
    protected static bool HoldsNumberPairs<TKey, TValue>(BaseDataType codec)
        where TKey : notnull =>
        codec.GetType() == typeof(DictionaryDataType<Dictionary<TKey, TValue>>) && ((DictionaryDataType<Dictionary<TKey, TValue>>)codec).HoldsNumberPairs;

    /// <summary>The registry's codec of the member of Order <paramref name="order"/>, the one the run-time members use.</summary>
    protected BaseDataType<TProp> MemberDataType<TProp>(int order) => (BaseDataType<TProp>)DataTypes[order]!;

    /// <summary>Whether <paramref name="codec"/> is a built-in number codec, whose values move as their memory image.</summary>
    protected static bool MovesAsImage<TProp>(BaseDataType<TProp> codec) => FixedWidth<TProp>.Of(codec) != 0;

    /// <summary>The failure of writing a required member that holds no value.</summary>
    protected static InvalidOperationException MissingOnWrite(string member) =>
        new(string.Format(CultureInfo.InvariantCulture, MissingOnWriteMessage, typeof(T).Name, member));

    /// <summary>The failure of reading an object whose required member the bytes mark absent.</summary>
    protected static InvalidDataException MissingOnRead(string member) =>
        new(string.Format(CultureInfo.InvariantCulture, ReadMissingMessage, typeof(T).Name, member));

    public override T CustomParse(string value) => Json.Serializer.Deserialize<T>(value)!;

    public override string ToViewString(T data) => Json.Serializer.Serialize(data);

    /// <summary>Writes the mask of <paramref name="flags"/> (see <see cref="FillMask"/>); with no flags the single byte 00.</summary>
    protected static void WriteMask(BinaryWriter writer, ReadOnlySpan<bool> flags)
    {
        var size = flags.Length / 7 + 1;
        Span<byte> scratch = size <= StackLimit ? stackalloc byte[size] : new byte[size];
        var mask = writer.Room(scratch);
        FillMask(mask, flags);
        writer.Put(mask);
    }

    /// <summary>
    /// Fills <paramref name="mask"/>, the presence of each member by position. With n flags and k = n / 7
    /// the mask is k + 1 bytes, bits numbered from the lowest bit of the first byte: bits 0 to k - 1 are
    /// 1, bit k is 0, and bit k + 1 + i tells whether member i is present.
    /// </summary>
    private static void FillMask(Span<byte> mask, ReadOnlySpan<bool> flags)
    {
        var ones = flags.Length / 7;
        mask.Clear();
        for (var bit = 0; bit < ones; bit++)
        {
            SetBit(mask, bit);
        }

        for (var position = 0; position < flags.Length; position++)
        {
            if (flags[position])
            {
                SetBit(mask, ones + 1 + position);
            }
        }
    }

    /// <summary>As <see cref="FillMask(Span{byte}, ReadOnlySpan{bool})"/>, for at most 64 members, bit i of <paramref name="bits"/> telling whether member i is present.</summary>
    private static void FillMask(Span<byte> mask, int members, ulong bits)
    {
        var ones = members / 7;
        if (ones == 0)
        {
            // One byte: bit 0 closes the ones, the members' bits follow it.
            mask[0] = (byte)(bits << 1);
            return;
        }
        mask.Clear();
        for (var bit = 0; bit < ones; bit++)
        {
            SetBit(mask, bit);
        }

        for (var rest = bits; rest != 0; rest &= rest - 1)
        {
            SetBit(mask, ones + 1 + BitOperations.TrailingZeroCount(rest));
        }
    }

    /// <summary>
    /// Reads a mask and fills <paramref name="present"/> with the presence of the members this type knows.
    /// Presence bits beyond them belong to members of a newer writer and are passed over; members beyond
    /// the bits of an older writer stay absent.
    /// </summary>
    protected static void ReadMask(BinaryReader reader, Span<bool> present)
    {
        long ones = 0;
        long read = 0;
        int current;
        int zeroBit;
        while (true)
        {
            if (reader.BytesLeft() == 0)
            {
                throw new EndOfStreamException("The presence mask ends before its closing zero bit.");
            }

            current = reader.TakeByte();
            read++;
            zeroBit = BitOperations.TrailingZeroCount(~current);
            ones += zeroBit;
            if (zeroBit < 8)
            {
                break;
            }
        }
        var left = ones + 1 - read;
        var available = reader.BytesLeft();
        if (available < left)
        {
            reader.Skip(available);
            throw new EndOfStreamException(string.Format(CultureInfo.InvariantCulture, MaskLengthMessage, available * 8, left * 8));
        }
        present.Clear();
        var position = 0;
        for (var bit = zeroBit + 1; bit < 8 && position < present.Length; bit++)
        {
            present[position++] = (current >> bit & 1) != 0;
        }

        while (position < present.Length && left > 0)
        {
            current = reader.TakeByte();
            left--;
            for (var bit = 0; bit < 8 && position < present.Length; bit++)
            {
                present[position++] = (current >> bit & 1) != 0;
            }
        }
        reader.Skip(left);
    }

    private static void SetBit(Span<byte> mask, int bit) => mask[bit >> 3] |= (byte)(1 << (bit & 7));
}
