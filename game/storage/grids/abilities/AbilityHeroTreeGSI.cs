using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>Every hero's ability tree: one row per (hero, ability), the key list stored with the grid.</summary>
public sealed class AbilityHeroTreeGSI : DynamicGSI<HeroIdAbilityId, AbilityHeroTreeGRSI>
{
    public static AbilityHeroTreeGSI Instance => Store.GetGrid<AbilityHeroTreeGSI>();

    public override byte GridKey => (byte)StorageKeyType.AbilityHeroTree;

    public override byte InnerGridPrimaryKeyLength => 2;

    public override byte[] Parse(HeroIdAbilityId innerKey) => StructKeyBytes.Of(innerKey);

    public override HeroIdAbilityId Parse(string innerKey) => new(innerKey);

    /// <summary>The hero id from the low 16 bits, the ability id from bits 16 to 23.</summary>
    public override HeroIdAbilityId Parse(long innerKey) => new(unchecked((short)innerKey), unchecked((byte)(innerKey >> 16)));

    /// <summary>The tree row of that hero and ability, or none; unlike <c>Get</c> it logs nothing and makes no default row.</summary>
    public AbilityHeroTreeGRSI? GetGRSI(short heroId, byte abilityId) =>
        Values.TryGetValue(new HeroIdAbilityId(heroId, abilityId), out var row) ? row : null;
}

/// <summary>One ability of one hero's tree.</summary>
public sealed class AbilityHeroTreeGRSI : GridRowStorageItem
{
    /// <summary>The ability that must be learned before this one can be bought; 0 for none, which marks the hero's ultimate.</summary>
    [Data("ParentID", 0)]
    public byte ParentId => Get<byte>(0);
}
