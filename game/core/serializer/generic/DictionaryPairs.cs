using Quenlor.ByteParser.Pools;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// Typed access to the pairs of the dictionary type <typeparamref name="T"/>, made once per
/// dictionary type, so that keys and values move through their codecs' typed operations without
/// being boxed.
/// </summary>
internal abstract class DictionaryPairs<T>
    where T : class
{
    /// <summary>The registry's codec of the key type.</summary>
    public abstract BaseDataType KeyDataType { get; }

    /// <summary>The registry's codec of the value type.</summary>
    public abstract BaseDataType ValueDataType { get; }

    public abstract T Create(int capacity);

    public abstract int Count(T dictionary);

    /// <summary>Reads <paramref name="count"/> pairs; the first pair of a repeated key wins.</summary>
    public abstract T Read(BinaryReader reader, int count, int capacity);

    public abstract void Write(BinaryWriter writer, T dictionary);

    /// <summary>Whether every pair goes as the key's memory image followed by the value's.</summary>
    public abstract bool HoldsNumberPairs { get; }

    /// <summary>Whether <see cref="TryReadPlain"/> can read pairs.</summary>
    public abstract bool ReadsPlain { get; }

    /// <summary>As <see cref="Read"/>, every key and value read plainly; false where one is not.</summary>
    public abstract bool TryReadPlain(ref PlainReader reader, int count, int capacity, out T dictionary);

    /// <summary>Whether two dictionaries of the same count differ in a key or in a key's value.</summary>
    public abstract bool AnyChanged(T oldDictionary, T newDictionary);

    /// <summary>Every pair as key, ':', value and <paramref name="separator"/>, in iteration order.</summary>
    public abstract string Join(T dictionary, string separator);

    /// <summary>One pair from each "key:value" line; the first line of a repeated key wins.</summary>
    public abstract T Parse(string[] lines);

    /// <summary>
    /// The pairs of <typeparamref name="T"/>, a dictionary or a class derived from one, with the
    /// registry's codecs of the key and the value type, asked for in that order, which may build and
    /// register them first.
    /// </summary>
    public static DictionaryPairs<T> OfDictionaryType()
    {
        var dictionaryType = typeof(T);
        var typeArguments = DictionaryOf(dictionaryType).GetGenericArguments();
        var keyDataType = TypedCodec.Of(BaseLibrary.GetValue(typeArguments[0]), typeArguments[0]);
        var valueDataType = TypedCodec.Of(BaseLibrary.GetValue(typeArguments[1]), typeArguments[1]);
        var pairsType = typeof(DictionaryPairs<,,>).MakeGenericType(dictionaryType, typeArguments[0], typeArguments[1]);
        return (DictionaryPairs<T>)Activator.CreateInstance(pairsType, keyDataType, valueDataType)!;
    }

    private static Type DictionaryOf(Type dictionaryType)
    {
        for (var type = dictionaryType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                return type;
            }
        }
        throw new ArgumentException($"{dictionaryType.Name} is not a dictionary.");
    }
}
