using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A dynamic grid over unsigned 16-bit keys.</summary>
public abstract class UShortDynamicGSI<TR> : DynamicGSI<ushort, TR>
    where TR : GridRowStorageItem
{
    protected UShortDynamicGSI() => TakeNumberKeys(sizeof(ushort));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(ushort innerKey) => InnerKeyBytes.Of(innerKey);

    public override ushort Parse(string innerKey) => ushort.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override ushort Parse(long innerKey) => unchecked((ushort)innerKey);
}
