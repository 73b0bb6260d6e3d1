/*
 * Pins the numbers of the protocol's enums against values written out by hand, so that a renamed,
 * renumbered, added or dropped operation fails a test. The operation table feeds two tests: one
 * compares its names and codes with the whole of CustomOperationCode, the other looks up a Failed
 * member for each name. A selection of the other return codes is checked value by value, and then
 * the return code enum as a whole for range, shared values and size. EnumTable supplies the name
 * and value pairs for the whole-enum checks.
 */
using Common.Base.Types.Enums;
using Connection;

namespace Brisklund.Tests.Protocol;

public class OperationAndErrorCodeTests
{
    // Operation, its code (the URL's last segment) and its <Name>Failed return code, as the server has them.
    private const string OperationTable = """
        Authenticate 230 32655, EvolveHero 134 32574, SyncStorage 148 32590, UpgradeHeroLevel 124 32564,
        UserCountableItems 146 32586, UserInfo 147 32587, UserHeroes 145 32585, BuyHero 123 32563, BossDie 119 32559,
        UpgradeTap 118 32555, GetHeroEquipment 117 32554, GetUserInventory 116 32553, LevelUpItem 115 32552,
        GetHeroAbilities 114 32551, IncreaseAbilityLevel 113 32550, Reset 112 32549, GetDragonReward 111 32548,
        CheckOfflineEarnings 110 32547, GetArtifacts 109 32546, RollArtifact 108 32545, UpgradeArtifactLevel 107 32544,
        UpgradeArtifactEvolve 106 32543, OnFailStageBoss 105 32542, UnlockArtifactSlot 104 32541,
        DestroyArtifact 103 32540, WatchAdvertisment 101 32538, GetPortalScrolls 100 32537, RollPortalScroll 99 32536,
        RerollPortalScroll 98 32535, DeletePortalScroll 97 32534, UsePortalScroll 96 32532, EndSecretChamber 95 32531,
        Potions 94 32530, PotionUse 93 32529, PotionDestroy 92 32528, PotionSet 91 32527, QuestList 88 32524,
        QuestCollect 87 32523, QuestBulkUpdate 86 32522, GameModeList 85 32521, UserFeedbackUpload 84 32519,
        TutorialSaveProgress 83 32518, Purchase 82 32517
        """;

    /// <summary>
    /// Commas part the entries and TrimEntries strips the line breaks around them, so "EvolveHero
    /// 134 32574" becomes ("EvolveHero", 134, 32574). A trailing comma would leave an entry without
    /// words, and p[0] would throw; a code above 255 would make byte.Parse throw.
    /// </summary>
    private static IReadOnlyList<(string Name, byte Code, int Failure)> Operations() =>
        OperationTable.Split(',', StringSplitOptions.TrimEntries)
            .Select(entry => entry.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(p => (p[0], byte.Parse(p[1]), int.Parse(p[2])))
            .ToList();

    [Fact]
    public void Operation_codes_are_exactly_the_servers()
    {
        // The sequences are compared element by element, so the table is sorted by code and its
        // codes are widened to long to match the pairs from EnumTable. An extra enum member fails
        // the test just as a missing one does.
        var expected = Operations().Select(o => (o.Name, (long)o.Code)).OrderBy(o => o.Item2);
        Assert.Equal(expected, EnumTable.Members(typeof(CustomOperationCode)));
    }

    [Fact]
    public void Every_operation_has_its_failure_code()
    {
        foreach (var (name, _, failure) in Operations())
        {
            // The lookup is case-sensitive, so the member must repeat the operation's spelling
            // exactly, as in WatchAdvertismentFailed.
            Assert.True(Enum.TryParse<CustomErrorCode>(name + "Failed", out var code), name + "Failed is missing");
            Assert.Equal(failure, (int)code);
        }
    }

    [Theory]
    [InlineData(CustomErrorCode.Ok, 0)]
    [InlineData(CustomErrorCode.OkSecond, 1)]
    [InlineData(CustomErrorCode.ConnectionLost, -1004)]
    [InlineData(CustomErrorCode.InternalServerError, -1)]
    [InlineData(CustomErrorCode.InvalidOperationCode, -2)]
    [InlineData(CustomErrorCode.OperationNotAllowedInCurrentState, -3)]
    [InlineData(CustomErrorCode.InvalidAuthentication, 32767)]
    [InlineData(CustomErrorCode.PluginMismatch, 32751)]
    [InlineData(CustomErrorCode.UserInventoryFailed, 32584)]
    [InlineData(CustomErrorCode.InvalidAccessTokenEmpty, 32558)]
    [InlineData(CustomErrorCode.InvalidAccessToken, 32557)]
    [InlineData(CustomErrorCode.BuyHeroFailedAlreadyBought, 32556)]
    [InlineData(CustomErrorCode.MergeEssencesFailed, 32539)]
    [InlineData(CustomErrorCode.UpgradeHeroFailedPleaseBuy, 32533)]
    [InlineData(CustomErrorCode.GetUserAchievementsFailed, 32526)]
    [InlineData(CustomErrorCode.CollectAchievementFailed, 32525)]
    [InlineData(CustomErrorCode.BuyHeroFailedAlreadyBoughtMax, 32520)]
    public void General_return_codes(CustomErrorCode code, int value) => Assert.Equal(value, (int)code);

    [Fact]
    public void Return_codes_fit_the_answers_16_bit_field_and_only_minus_two_is_shared()
    {
        var members = EnumTable.Members(typeof(CustomErrorCode));
        Assert.All(members, m => Assert.InRange(m.Value, short.MinValue, short.MaxValue));
        var shared = members.GroupBy(m => m.Value).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Equal([-2L], shared);
        Assert.Equal(["InvalidOperation", "InvalidOperationCode"], members.Where(m => m.Value == -2).Select(m => m.Name));
        // 43 is the number of table entries, each with its Failed code; the other 31 members are
        // the general codes. Adding a return code means changing this sum too.
        Assert.Equal(43 + 31, members.Count);
    }

    [Fact]
    public void Environments_keep_their_numbers() =>
        Assert.Equal("Local=0 Dev=1 PlayTest=2 Beta=3", EnumTable.Of(typeof(EnvironmentType)));
}
