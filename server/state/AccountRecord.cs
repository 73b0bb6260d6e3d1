using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.State;

/// <summary>
/// Everything the server keeps of one account's game, stored as one record through the game's own
/// serializer so that the stored form and the wire form of every part are the same codecs. New members
/// take new Orders at the end and are optional, so records stored by an older server still read.
/// </summary>
public sealed class AccountRecord : IBaseDTO
{
    [DataMember(Order = 0, IsRequired = true)]
    public string Name { get; set; } = string.Empty;

    [DataMember(Order = 1, IsRequired = false)]
    public int Experience { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public List<HeroDTO>? Heroes { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public List<CountableItemDTO>? CountableItems { get; set; }

    [DataMember(Order = 4, IsRequired = false)]
    public List<GameModeDTO>? GameModes { get; set; }

    [DataMember(Order = 5, IsRequired = false)]
    public List<PotionDTO>? Potions { get; set; }

    [DataMember(Order = 6, IsRequired = false)]
    public List<ArtifactDTO>? Artifacts { get; set; }

    [DataMember(Order = 7, IsRequired = false)]
    public List<GeneratedQuestDTO>? GeneratedQuests { get; set; }

    [DataMember(Order = 8, IsRequired = false)]
    public List<DefinedQuestDTO>? DefinedQuests { get; set; }

    [DataMember(Order = 9, IsRequired = false)]
    public List<AchievementQuestDTO>? AchievementQuests { get; set; }

    /// <summary>Game-clock second of the account's last gameplay operation; offline earnings count from it.</summary>
    [DataMember(Order = 10, IsRequired = false)]
    public int LastSeenAt { get; set; }

    [DataMember(Order = 11, IsRequired = false)]
    public TutorialStepsType TutorialStep { get; set; }

    /// <summary>The operations applied so far; answers carry it in their "X" header.</summary>
    [DataMember(Order = 12, IsRequired = false)]
    public int Counter { get; set; }

    /// <summary>The id the next potion the account gains takes.</summary>
    [DataMember(Order = 13, IsRequired = false)]
    public long NextPotionId { get; set; }

    /// <summary>
    /// The account's kill clock, in Unix milliseconds: each accepted enemy death moves it on by that enemy's minimum
    /// time to die, never leaving it further behind now than the kill credit; a death is accepted when its minimum
    /// time from the clock has passed.
    /// </summary>
    [DataMember(Order = 14, IsRequired = false)]
    public long LastKillAt { get; set; }

    /// <summary>Unix milliseconds of the last quest progress report; the next report holds at most what fits in the time since.</summary>
    [DataMember(Order = 15, IsRequired = false)]
    public long LastQuestReportAt { get; set; }

    /// <summary>Whether a gift box the server issued waits to be claimed, and the reward rows it drew with and without an advertisement.</summary>
    [DataMember(Order = 16, IsRequired = false)]
    public bool DragonPending { get; set; }

    [DataMember(Order = 17, IsRequired = false)]
    public byte DragonWithAds { get; set; }

    [DataMember(Order = 18, IsRequired = false)]
    public byte DragonWithoutAds { get; set; }

    /// <summary>Unix milliseconds of each advertisement reward type's last grant.</summary>
    [DataMember(Order = 19, IsRequired = false)]
    public Dictionary<byte, long>? AdvertisementsAt { get; set; }

    /// <summary>The gold and dust of the last offline payout, while an advertisement may still double it.</summary>
    [DataMember(Order = 20, IsRequired = false)]
    public double[]? OfflinePayout { get; set; }

    /// <summary>The fame of the last prestige, while an advertisement may still double it.</summary>
    [DataMember(Order = 21, IsRequired = false)]
    public double PrestigeFame { get; set; }

    /// <summary>
    /// The advertisement notices the advertisement service sent for this account, newest last, at most
    /// <see cref="AdvertisementNotice.Kept"/>: an advertisement reward is granted only against an unused one of its type.
    /// </summary>
    [DataMember(Order = 22, IsRequired = false)]
    public List<AdvertisementNotice>? AdvertisementNotices { get; set; }

    /// <summary>Which numbering of the abilities the heroes' learned levels are under (<see cref="AbilityRenumbering"/>); 0 for the first.</summary>
    [DataMember(Order = 23, IsRequired = false)]
    public byte AbilityNumbering { get; set; }
}

/// <summary>
/// One advertisement the advertisement service says the account's player watched to its end: the service's id of it,
/// the type its custom data names ("ShopReward", "OfflineReward2x", "PrestigeReward", "Dragon", ...) and whether a reward has used it.
/// </summary>
public sealed class AdvertisementNotice : IBaseDTO
{
    /// <summary>How many notices an account keeps; past it the oldest goes, used or not.</summary>
    public const int Kept = 32;

    [DataMember(Order = 0, IsRequired = true)]
    public string Id { get; set; } = string.Empty;

    [DataMember(Order = 1, IsRequired = true)]
    public string Type { get; set; } = string.Empty;

    [DataMember(Order = 2, IsRequired = false)]
    public bool Used { get; set; }
}
