using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The secret-chamber effects, under the byte keys listed with the grid.</summary>
public sealed class SecretChamberEffectsGSI : ByteDynamicGSI<SecretChamberEffectsGRSI>
{
    public static SecretChamberEffectsGSI Instance => Store.GetGrid<SecretChamberEffectsGSI>();

    public override byte GridKey => (byte)StorageKeyType.SecretChamberEffects;
}
