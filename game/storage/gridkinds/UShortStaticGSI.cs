using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A static grid over unsigned 16-bit keys 1..count.</summary>
public abstract class UShortStaticGSI<TR> : StaticGSI<ushort, TR>
    where TR : GridRowStorageItem
{
    protected UShortStaticGSI() => TakeNumberKeys(sizeof(ushort));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(ushort innerKey) => InnerKeyBytes.Of(innerKey);

    public override ushort Parse(string innerKey) => ushort.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override ushort Parse(long innerKey) => unchecked((ushort)innerKey);

    public override ushort Convert(int value) => unchecked((ushort)value);

    public override int Convert(ushort value) => value;
}
