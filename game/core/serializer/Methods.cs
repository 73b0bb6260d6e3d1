using System.Globalization;
using System.Reflection;
using System.Text;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser;

/// <summary>
/// The row codec: a row is an ordered list of values whose types are given by its description, one
/// codec per column. The bytes are the columns' binary forms back to back, with no count or marks,
/// so a row written under a shorter description reads its missing trailing columns as defaults.
/// </summary>
public static class Methods
{
    public static object?[] ToObjects(IReadOnlyList<BaseDataType> description, byte[]? bytes)
    {
        var result = new object?[description.Count];
        if (result.Length == 0 || (bytes is not null && TryReadPlainRow(description, bytes, result)))
        {
            return result;
        }

        return BinaryStreamHelper.Read(bytes ?? [], new Row(description, result), static (reader, row) =>
        {
            for (var index = 0; index < row.Values.Length; index++)
            {
                row.Values[index] = ToObject(row.Description[index], reader);
            }

            return row.Values;
        });
    }

    /// <summary>
    /// Every column read straight from the row's array where each is the plain, well-formed case, which gives the values
    /// the guarded reads give; false at the first column that is not, and the row is then read the guarded way from its
    /// start. A store's rows are read at start-up by the tens of thousands, and a pooled reader per row is most of that.
    /// </summary>
    private static bool TryReadPlainRow(IReadOnlyList<BaseDataType> description, byte[] bytes, object?[] values)
    {
        var reader = new PlainReader(bytes, bytes.Length, 0);
        for (var index = 0; index < values.Length; index++)
        {
            if (!description[index].TryReadPlainObject(ref reader, out values[index]))
            {
                return false;
            }
        }

        return true;
    }

    public static object? ToObject(Type type, BinaryReader reader) => ToObject(BaseLibrary.GetValue(type), reader);

    public static byte[] ToByteArray(IReadOnlyList<BaseDataType> description, object?[] data) =>
        BinaryStreamHelper.Write(new Row(description, data), static (writer, row) => WriteRow(writer, row.Description, row.Values));

    /// <summary>Parses one text per column (the text "-" standing for the column's default) and encodes the row.</summary>
    public static byte[] ToByteArray(IReadOnlyList<BaseDataType> description, string[] data, out object?[] objData)
    {
        objData = new object?[data.Length];
        for (var index = 0; index < data.Length; index++)
        {
            objData[index] = description[index].Parse(data[index]);
        }

        return ToByteArray(description, objData);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> holding the values of the public properties it shares, by name
    /// and type, with <paramref name="original"/>, wherever the <typeparamref name="TF"/> property can be read and set.
    /// </summary>
    public static T Construct<T, TF>(TF original)
        where T : TF, new()
    {
        var result = new T();
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length != 0)
            {
                continue;
            }

            var source = typeof(TF).GetProperty(property.Name, BindingFlags.Public | BindingFlags.Instance, null, property.PropertyType, Type.EmptyTypes, null);
            if (source?.GetSetMethod() is not null && source.GetGetMethod() is not null)
            {
                source.SetValue(result, source.GetValue(original));
            }
        }
        return result;
    }

    private static object? ToObject(BaseDataType dataType, BinaryReader reader)
    {
        try
        {
            return dataType.ToObject(reader);
        }
        catch (EndOfStreamException)
        {
            return dataType.GetDefaultObject();
        }
    }

    private static void WriteRow(BinaryWriter writer, IReadOnlyList<BaseDataType> description, object?[] data)
    {
        for (var index = 0; index < description.Count; index++)
        {
            try
            {
                description[index].ToByteArray(writer, data[index]);
            }
            catch (Exception exception)
            {
                throw RowWriteError(description, data, index, exception);
            }
        }
    }

    private static ArgumentException RowWriteError(IReadOnlyList<BaseDataType> description, object?[] data, int index, Exception cause)
    {
        var dataTypes = new StringBuilder();
        foreach (var dataType in description)
        {
            dataTypes.Append(CultureInfo.InvariantCulture, $"{dataType.GetType().Name}, ");
        }

        var value = index < data.Length ? data[index]?.ToString() ?? "null" : "missing";
        var message = string.Format(CultureInfo.InvariantCulture, "DataTypes[{0}], description[{1}]={2}, data[{1}]={3}",
            dataTypes, index, description[index].GetType().Name, value);
        return new ArgumentException(message, cause);
    }

    /// <summary>
    /// A row's description and values, handed to the pooled stream's static read or write. A struct of this assembly
    /// rather than a tuple: the precompiled build holds a generic method over it, and none over the platform's tuple.
    /// </summary>
    private readonly record struct Row(IReadOnlyList<BaseDataType> Description, object?[] Values);
}
