using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A dynamic grid over unsigned 8-bit keys.</summary>
public abstract class ByteDynamicGSI<TR> : DynamicGSI<byte, TR>
    where TR : GridRowStorageItem
{
    public override byte[] Parse(byte innerKey) => InnerKeyBytes.Of(innerKey);

    public override byte Parse(string innerKey) => byte.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override byte Parse(long innerKey) => unchecked((byte)innerKey);
}
