/*
 * Ties the secret-chamber effect rows to their grid key, so that callers reach the grid through
 * Instance and read a row's three columns by index.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The secret-chamber effects, under the byte keys listed with the grid.</summary>
public sealed class SecretChamberEffectsGSI : ByteDynamicGSI<SecretChamberEffectsGRSI>
{
    /// <summary>
    /// Asks the store again at each access; no grid reference is kept here.
    /// </summary>
    public static SecretChamberEffectsGSI Instance => Store.GetGrid<SecretChamberEffectsGSI>();

    public override byte GridKey => (byte)StorageKeyType.SecretChamberEffects;
}

/// <summary>One secret-chamber effect.</summary>
public sealed class SecretChamberEffectsGRSI : GridRowStorageItem
{
    [Data("Coef", 0)]
    public double Coef => Get<double>(0);

    [Data("Type", 1)]
    public SecretChamberEffectType Type => Get<SecretChamberEffectType>(1);

    [Data("MaxValue", 2)]
    public int MaxValue => Get<int>(2);
}
