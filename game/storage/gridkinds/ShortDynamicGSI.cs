using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A dynamic grid over signed 16-bit keys.</summary>
public abstract class ShortDynamicGSI<TR> : DynamicGSI<short, TR>
    where TR : GridRowStorageItem
{
    protected ShortDynamicGSI() => TakeNumberKeys(sizeof(short));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(short innerKey) => InnerKeyBytes.Of(innerKey);

    public override short Parse(string innerKey) => short.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override short Parse(long innerKey) => unchecked((short)innerKey);
}
