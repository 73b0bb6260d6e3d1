using System.Globalization;

namespace Quenlor.Storage;

/// <summary>A static grid over signed 16-bit keys 1..count.</summary>
public abstract class ShortStaticGSI<TR> : StaticGSI<short, TR>
    where TR : GridRowStorageItem
{
    protected ShortStaticGSI() => TakeNumberKeys(sizeof(short));

    /// <summary>Sealed: the grid base makes the row keys' numbers from the keys' memory images, which these bytes are.</summary>
    public sealed override byte[] Parse(short innerKey) => InnerKeyBytes.Of(innerKey);

    public override short Parse(string innerKey) => short.Parse(innerKey, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override short Parse(long innerKey) => unchecked((short)innerKey);

    public override short Convert(int value) => unchecked((short)value);

    public override int Convert(short value) => value;
}
