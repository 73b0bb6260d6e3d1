using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>The account's experience curve, whose levels also set how many heroes the party may hold.</summary>
public sealed class AccountExpHelper : BaseExpHelper
{
    private static readonly Func<HeroProgressGRSI, int> AccountExperience = row => row.AccountExperience;

    public override Func<HeroProgressGRSI, int> ExperienceFunc => AccountExperience;

    /// <summary>The party size of the level, or of the top level for a level above it.</summary>
    public byte PartySize(byte level) => GetRowStorageItem(level).Formation;

    /// <summary>The party size of the experience's level.</summary>
    public byte PartySize(int exp) => PartySize(GetLevel(exp));
}
