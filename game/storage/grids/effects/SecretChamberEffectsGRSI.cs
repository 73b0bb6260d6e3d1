/*
 * Reads a secret-chamber effect's coefficient, type and maximum by column index, asking the row
 * base for the value at each access.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage.Grids;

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
