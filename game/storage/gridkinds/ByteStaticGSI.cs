using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A static grid over unsigned 8-bit keys 1..count.</summary>
public abstract class ByteStaticGSI<TR> : StaticGSI<byte, TR>
    where TR : GridRowStorageItem
{
    protected ByteStaticGSI() => TakeNumberKeys(sizeof(byte));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(byte innerKey) => InnerKeyBytes.Of(innerKey);

    public override byte Parse(string innerKey) => byte.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);

    public override byte Convert(int value) => unchecked((byte)value);

    public override int Convert(byte value) => value;
}
