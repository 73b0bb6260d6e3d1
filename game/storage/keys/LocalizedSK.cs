using System.Text;

namespace Quenlor.Storage;

/// <summary>The key of one stored localized text: the row's key, the language code and the text column's index.</summary>
public class LocalizedSK : StorageKey
{
    public LocalizedSK(long key) : base(key)
    {
    }

    public LocalizedSK(byte[] bytes) : base(bytes)
    {
    }

    public LocalizedSK(StorageKey key, byte[] bytes) : base(key, bytes)
    {
    }

    /// <summary>
    /// The byte form of <paramref name="storageKey"/> as the row holds it (a 16-bit inner key keeps
    /// its high byte), the UTF-8 bytes of <paramref name="languageCode"/>, then <paramref name="propertyIndex"/>.
    /// The whole must fit in 8 bytes for the key to have a number.
    /// </summary>
    public static LocalizedSK Create(StorageKey storageKey, string languageCode, byte propertyIndex)
    {
        ArgumentNullException.ThrowIfNull(storageKey);
        ArgumentNullException.ThrowIfNull(languageCode);
        var codeLength = Encoding.UTF8.GetByteCount(languageCode);
        var tail = new byte[codeLength + 1];
        Encoding.UTF8.GetBytes(languageCode, tail);
        tail[codeLength] = propertyIndex;
        return new LocalizedSK(storageKey, tail);
    }
}
