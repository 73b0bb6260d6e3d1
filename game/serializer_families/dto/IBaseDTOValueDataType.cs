using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using Quenlor.ByteParser.Pools;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The codec of a data-object struct: every member in ascending Order, each in its own type's form,
/// with nothing before, between or after them. A struct cut short reads its missing members as zero.
/// Its text joins the members' display texts with ",". Only named subclasses are made, each registered
/// before its struct is first looked up.
/// </summary>
public class IBaseDTOValueDataType<T> : IBaseDTODataType<T>, IFixedSizeCodec<T>
    where T : struct, IBaseDTO
{
    private const char PartSeparator = ',';

    // The struct's generated member moves, when it has them; otherwise the run-time members do the work.
    private readonly GeneratedStructForm<T>? _form;

    // Built, for a struct of fixed size without generated moves, on the first read and the first write of the
    // fixed form: one call per item, and one per list of items, that sets and gets every member inline.
    private Func<byte[], int, T>? _readFixed;
    private Action<byte[], int, int, List<T>>? _readList;
    private Action<byte[], int, List<T>, int>? _writeList;

    /// <summary>
    /// Refuses a struct without data members, or with one that is not required, since nothing in the
    /// byte form could mark an absent member; and one the codec could not set when it reads.
    /// </summary>
    protected IBaseDTOValueDataType()
        : this(generatedForm: true)
    {
    }

    /// <param name="generatedForm">
    /// Whether the struct's generated member moves, when it has them, do the reading and writing; without them
    /// the members are made by reflection, over the same codecs and with the same bytes.
    /// </param>
    private protected IBaseDTOValueDataType(bool generatedForm)
        : base(generatedForm && default(T) is IGeneratedStructForm<T> generated ? generated.MemberTypes : null)
    {
        // The generator writes moves only for a struct that passes these checks, so a struct with them is not read by
        // reflection here: that would be the preload's only use of property reflection.
        if (generatedForm && default(T) is IGeneratedStructForm<T> moves)
        {
            _form = moves.CreateForm(DataTypes);
        }
        else
        {
            CheckMembers();
        }

        FixedSize = _form?.FixedSize ?? FixedSizeOf(Members);
        Precompile(typeof(IBaseDTOValueDataType<T>));
    }

    private void CheckMembers()
    {
        if (CachedProperties.IsEmpty)
        {
            throw new InvalidOperationException("Struct by type: " + Type.Name + ", has not properties with DataMember attribute.");
        }

        foreach (var property in CachedProperties)
        {
            if (!property.AttributeT.IsRequired)
            {
                throw new InvalidOperationException("Struct property " + property.PropertyName + " must be required and must have a value.");
            }
        }
        foreach (var property in CachedProperties)
        {
            if (property.PropertyInfo.SetMethod is null)
            {
                throw new InvalidOperationException("Struct property " + property.PropertyName + " has no setter, so it cannot be read.");
            }
        }
    }

    /// <summary>
    /// The sum of the members' sizes when every member is a number moved as its memory image through
    /// the compiler's own accessors; then no read with all its bytes at hand can fail, nor any write.
    /// </summary>
    public int FixedSize { get; }

    /// <summary>The struct with every member zero.</summary>
    protected override T DefaultObject => default;

    // Sealed, as is the write: the one-pass block moves repeat exactly this form, so no subclass may write another.
    protected sealed override T Read(BinaryReader reader)
    {
        if (_form is not null)
        {
            return _form.Read(reader);
        }

        var result = default(T);
        foreach (var member in Members)
        {
            member.Read(reader, ref result);
        }

        return result;
    }

    public override bool ReadsPlain => FixedSize > 0;

    public override bool TryReadPlain(ref PlainReader reader, out T value)
    {
        value = default;
        if (FixedSize == 0 || !reader.TryTakeBlock(FixedSize, out var bytes, out var offset))
        {
            return false;
        }

        value = _form is not null ? _form.ReadAt(bytes, offset) : ReadOne(bytes, offset);
        return true;
    }

    public void ReadFixed(byte[] bytes, int offset, int count, List<T> items)
    {
        if (_form is not null)
        {
            _form.ReadMany(bytes, offset, count, items);
        }
        else
        {
            ReadMany(bytes, offset, count, items);
        }
    }

    public void WriteFixed(byte[] bytes, int offset, List<T> items, int count)
    {
        if (_form is not null)
        {
            _form.WriteMany(bytes, offset, items, count);
        }
        else
        {
            WriteMany(bytes, offset, items, count);
        }
    }

    public sealed override void WriteData(BinaryWriter writer, T data)
    {
        if (_form is not null)
        {
            _form.Write(writer, data);
            return;
        }
        foreach (var member in Members)
        {
            member.Write(writer, ref data);
        }
    }

    /// <summary>
    /// Part i of the text, split at "," with empty parts kept, goes to the parse of member i, so a part
    /// "-" gives that member's default; parts beyond the members are ignored.
    /// </summary>
    public override T CustomParse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var parts = value.Split(PartSeparator);
        if (parts.Length < Members.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, string.Format(CultureInfo.InvariantCulture,
                "{0} needs {1} parts separated by '{2}', the text has {3}.", Type.Name, Members.Length, PartSeparator, parts.Length));
        }
        var result = default(T);
        for (var position = 0; position < Members.Length; position++)
        {
            Members[position].Parse(ref result, parts[position]);
        }

        return result;
    }

    public override string ToViewString(T data)
    {
        var text = new StringBuilder();
        for (var position = 0; position < Members.Length; position++)
        {
            if (position > 0)
            {
                text.Append(PartSeparator);
            }

            text.Append(Members[position].ToViewString(ref data));
        }
        return text.ToString();
    }

    // Threads that compile at once each get a working delegate, and either serves.
    private Func<byte[], int, T> ReadOne => _readFixed ?? (_readFixed = CompileRead());

    private Action<byte[], int, int, List<T>> ReadMany => _readList ?? (_readList = CompileReadList());

    private Action<byte[], int, List<T>, int> WriteMany => _writeList ?? (_writeList = CompileWriteList());

    /// <summary>The reader of one item: each member at its offset, in Order, as its own codec reads it.</summary>
    private Func<byte[], int, T> CompileRead()
    {
        var bytes = Expression.Parameter(typeof(byte[]), "bytes");
        var offset = Expression.Parameter(typeof(int), "offset");
        var result = Expression.Variable(typeof(T), "result");
        var reads = new List<Expression> { Expression.Assign(result, Expression.Default(typeof(T))) };
        foreach (var (property, width, at) in FixedMembers(offset))
        {
            reads.Add(Expression.Assign(Expression.Property(result, property), Expression.Call(width.GetMethod(nameof(FixedWidth<int>.ReadAt))!, bytes, at)));
        }

        reads.Add(result);
        return Expression.Lambda<Func<byte[], int, T>>(Expression.Block([result], reads), bytes, offset).Compile();
    }

    /// <summary>The reader of a list's items, one call for the whole block: each item as <see cref="CompileRead"/> reads it, added in turn.</summary>
    private Action<byte[], int, int, List<T>> CompileReadList()
    {
        var bytes = Expression.Parameter(typeof(byte[]), "bytes");
        var offset = Expression.Parameter(typeof(int), "offset");
        var count = Expression.Parameter(typeof(int), "count");
        var items = Expression.Parameter(typeof(List<T>), "items");
        var item = Expression.Variable(typeof(T), "item");
        var body = new List<Expression> { Expression.Assign(item, Expression.Default(typeof(T))) };
        foreach (var (property, width, at) in FixedMembers(offset))
        {
            body.Add(Expression.Assign(Expression.Property(item, property), Expression.Call(width.GetMethod(nameof(FixedWidth<int>.ReadAt))!, bytes, at)));
        }

        body.Add(Expression.Call(items, typeof(List<T>).GetMethod(nameof(List<T>.Add))!, item));
        return Expression.Lambda<Action<byte[], int, int, List<T>>>(EachItem(offset, count, body, [item]), bytes, offset, count, items).Compile();
    }

    /// <summary>The writer of a list's first items, one call for the whole block: each item's members at their offsets, in Order.</summary>
    private Action<byte[], int, List<T>, int> CompileWriteList()
    {
        var bytes = Expression.Parameter(typeof(byte[]), "bytes");
        var offset = Expression.Parameter(typeof(int), "offset");
        var items = Expression.Parameter(typeof(List<T>), "items");
        var count = Expression.Parameter(typeof(int), "count");
        var index = Expression.Variable(typeof(int), "index");
        var item = Expression.Variable(typeof(T), "item");
        var body = new List<Expression> { Expression.Assign(item, Expression.Property(items, "Item", index)) };
        foreach (var (property, width, at) in FixedMembers(offset))
        {
            body.Add(Expression.Call(width.GetMethod(nameof(FixedWidth<int>.WriteAt))!, bytes, at, Expression.Property(item, property)));
        }

        return Expression.Lambda<Action<byte[], int, List<T>, int>>(EachItem(offset, count, body, [item], index), bytes, offset, items, count).Compile();
    }

    /// <summary>A loop running <paramref name="body"/> <paramref name="count"/> times, <paramref name="offset"/> moving on by one item each time.</summary>
    private Expression EachItem(ParameterExpression offset, ParameterExpression count, List<Expression> body, ParameterExpression[] locals, ParameterExpression? index = null)
    {
        index ??= Expression.Variable(typeof(int), "index");
        var done = Expression.Label("done");
        body.Add(Expression.AddAssign(offset, Expression.Constant(FixedSize)));
        body.Add(Expression.PreIncrementAssign(index));
        return Expression.Block(
            [index],
            Expression.Assign(index, Expression.Constant(0)),
            Expression.Loop(Expression.IfThenElse(Expression.LessThan(index, count), Expression.Block(locals, body), Expression.Break(done)), done));
    }

    /// <summary>Each member's property, its fixed-width mover and its place: <paramref name="offset"/> plus the sizes of the members before it.</summary>
    private List<(PropertyInfo Property, Type Width, Expression At)> FixedMembers(ParameterExpression offset)
    {
        var members = new List<(PropertyInfo, Type, Expression)>();
        var memberOffset = 0;
        for (var position = 0; position < Members.Length; position++)
        {
            var property = CachedProperties[position].PropertyInfo;
            members.Add((property, typeof(FixedWidth<>).MakeGenericType(property.PropertyType), Expression.Add(offset, Expression.Constant(memberOffset))));
            memberOffset += Members[position].FixedSize;
        }
        return members;
    }

    private static int FixedSizeOf(DTOMember<T>[] members)
    {
        var size = 0;
        foreach (var member in members)
        {
            if (member.FixedSize == 0 || !member.IsPlain)
            {
                return 0;
            }

            size += member.FixedSize;
        }
        return size;
    }
}
