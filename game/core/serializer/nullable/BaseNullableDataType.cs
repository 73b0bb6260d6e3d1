namespace Quenlor.ByteParser.DataTypes.Nullable;

/// <summary>
/// An optional <typeparamref name="TR"/>: a present value is written exactly as the codec of
/// <typeparamref name="TR"/> writes it, an absent value as no bytes at all. The reader can tell the
/// two apart only by the end of the data, so a data object's presence mask decides whether a value
/// follows; here, any byte left means a present value.
/// </summary>
/// <typeparam name="T">The optional form of <typeparamref name="TR"/>.</typeparam>
/// <typeparam name="TR">The value type carried when present.</typeparam>
/// <remarks>
/// <typeparamref name="TR"/> carries no struct constraint, for the reason <see cref="Simple.ValueDataType{T}"/> gives:
/// the optional numbers are instantiated over built-in types.
/// </remarks>
public abstract class BaseNullableDataType<T, TR> : BaseDataType<T>
    where TR : notnull
{
    private BaseDataType<TR>? _dataType;

    protected BaseNullableDataType() => Precompile(typeof(BaseNullableDataType<T, TR>));

    /// <summary>Zero: the guard only asks that some byte is left.</summary>
    public override byte Size => 0;

    protected override T DefaultObject => default!;

    private protected override bool MayTakeNoBytes => true;

    // Taken on first use; racing threads all store the registry's one codec of TR.
    private BaseDataType<TR> DataType => _dataType ??= BaseLibrary.GetValue<TR>();

    /// <summary>
    /// Always a present value: with too few bytes left, or when the inner read fails (logged by
    /// the inner guard), it is the default of <typeparamref name="TR"/>.
    /// </summary>
    protected override T Read(BinaryReader reader) => Convert(DataType.ReadData(reader));

    public override void WriteData(BinaryWriter writer, T data)
    {
        if (data is null)
        {
            return;
        }

        DataType.WriteData(writer, Convert(data));
    }

    /// <summary>No text or the empty text is absent; any other text goes to the inner codec's own parse.</summary>
    public override T CustomParse(string value) =>
        string.IsNullOrEmpty(value) ? DefaultObject : Convert(DataType.CustomParse(value));

    /// <summary>A present value holding <paramref name="o"/>.</summary>
    protected abstract T Convert(TR o);

    /// <summary>The value that <paramref name="o"/> holds; only asked of a present value.</summary>
    protected abstract TR Convert(T o);
}
