using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A dynamic grid over unsigned 8-bit keys.</summary>
public abstract class ByteDynamicGSI<TR> : DynamicGSI<byte, TR>
    where TR : GridRowStorageItem
{
    protected ByteDynamicGSI() => TakeNumberKeys(sizeof(byte));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(byte innerKey) => InnerKeyBytes.Of(innerKey);

    public override byte Parse(string innerKey) => byte.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);
}
