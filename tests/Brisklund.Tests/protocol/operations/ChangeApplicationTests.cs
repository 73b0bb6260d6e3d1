/*
 * Checks how CustomNetwork hands the parts of a ChangePropertiesDTO to an
 * IChangedPropertiesTarget: which calls are made, in which order and with what. RecordingTarget
 * writes a journal line per call, and the tests compare the whole journal, so an extra call fails
 * as surely as a missing one. Most cases call UpdateChangedProperties directly through Apply, and
 * the last goes through an operation's handler and the static ChangesTarget.
 */
using Common.Base.Network;
using Common.Base.Types.DTO;

namespace Brisklund.Tests.Protocol.Operations;

public class ChangeApplicationTests
{
    /// <summary>
    /// Notes the size of each list in place of its contents, which is why the tests can use empty
    /// records and tell the calls apart by their counts.
    /// </summary>
    private sealed class RecordingTarget : IChangedPropertiesTarget
    {
        public List<string> Journal { get; } = [];

        public void UpdateCountableItems(List<CountableItemDTO> items) => Journal.Add("items:" + items.Count);

        public void UpdateChangedHeroes(List<ChangedHeroDTO> heroes) => Journal.Add("changed heroes:" + heroes.Count);

        public void UpdateGameModeHeroes(List<GameModeHeroDTO> heroes) => Journal.Add("mode heroes:" + heroes.Count);

        public void UpdateGameModeAbilities(List<GameModeAbilityDTO> abilities) => Journal.Add("mode abilities:" + abilities.Count);

        public void SpawnGiftBox(DragonDTO dragon) => Journal.Add("dragon");

        public void UpdateAddedHeroes(List<HeroDTO> heroes) => Journal.Add("added heroes:" + heroes.Count);

        public void UpdateChangedArtifacts(List<ChangedArtifactDTO> artifacts) => Journal.Add("changed artifacts:" + artifacts.Count);

        public void AddArtifacts(List<ArtifactDTO> artifacts) => Journal.Add("added artifacts:" + artifacts.Count);

        public void UpdateAccountExperience(int experience) => Journal.Add("exp:" + experience);

        /// <summary>
        /// The three quest lists arrive in one call and may each be null. Null is written as a word
        /// so that an absent list differs from an empty one, which is written as 0.
        /// </summary>
        public void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements) =>
            Journal.Add($"quests:{generated?.Count.ToString() ?? "null"},{defined?.Count.ToString() ?? "null"},{achievements?.Count.ToString() ?? "null"}");

        public void UpdateAddedPotions(List<PotionDTO> potions) => Journal.Add("added potions:" + potions.Count);

        public void UpdateChangedPotions(List<ChangedPotionDTO> potions) => Journal.Add("changed potions:" + potions.Count);
    }

    private static List<string> Apply(ChangePropertiesDTO changes)
    {
        var target = new RecordingTarget();
        CustomNetwork.UpdateChangedProperties(changes, target);
        return target.Journal;
    }

    [Fact]
    public void Every_present_change_is_applied_in_the_fixed_order()
    {
        // The fields are set in another order than the expected journal, so the order seen below
        // can only come from UpdateChangedProperties. GameModeHeroes is empty but present and must
        // still cause a call, with count 0. AddedPortalScrolls and FinishLevelCode are set as well
        // and leave no line in the journal.
        var changes = new ChangePropertiesDTO
        {
            ChangedPotions = [new ChangedPotionDTO()],
            AddedPotions = [new PotionDTO(), new PotionDTO()],
            ChangedDefinedQuests = [new ChangeDefinedQuestDTO()],
            ChangedAccountExp = 70,
            AddedArtifacts = [new ArtifactDTO()],
            ChangedArtifacts = [new ChangedArtifactDTO(), new ChangedArtifactDTO()],
            AddedHeroes = [new HeroDTO()],
            Dragon = new DragonDTO(),
            GameModeHeroAbilities = [new GameModeAbilityDTO()],
            GameModeHeroes = [],
            ChangedHeroes = [new ChangedHeroDTO(), new ChangedHeroDTO(), new ChangedHeroDTO()],
            ChangedCountableItems = [new CountableItemDTO()],
            AddedPortalScrolls = [new PortalScrollsDTO()],
            FinishLevelCode = 3,
        };
        Assert.Equal(
            ["items:1", "changed heroes:3", "mode heroes:0", "mode abilities:1", "dragon", "added heroes:1", "changed artifacts:2",
                "added artifacts:1", "exp:70", "quests:null,1,null", "added potions:2", "changed potions:1"],
            Apply(changes));
    }

    /// <summary>
    /// The border between present and absent is null, not zero or empty: experience 0 is applied,
    /// and an empty achievement list still brings a quest call with null for the other two kinds.
    /// </summary>
    public static TheoryData<string, ChangePropertiesDTO, string[]> Partial => new()
    {
        { "nothing present", new ChangePropertiesDTO(), [] },
        { "experience 0", new ChangePropertiesDTO { ChangedAccountExp = 0 }, ["exp:0"] },
        { "achievements only", new ChangePropertiesDTO { ChangedAchievementQuests = [] }, ["quests:null,null,0"] },
        { "scrolls only", new ChangePropertiesDTO { ChangedPortalScrolls = [new ChangedPortalScrollDTO()], FinishLevelCode = 1 }, [] },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void Only_present_fields_are_applied(string name, ChangePropertiesDTO changes, string[] expected)
    {
        // The name is there to label the case in the test output and has no part in the result.
        Assert.NotNull(name);
        Assert.Equal(expected, Apply(changes));
    }

    /// <summary>
    /// Shows that a handler passes its change record on to whatever target is installed, here with
    /// a BossDie answer that carries 5 experience.
    /// </summary>
    [Fact]
    public void The_operations_apply_the_changes_of_every_answer_through_the_installed_target()
    {
        ProtocolSetup.Ensure();
        var target = new RecordingTarget();
        // ChangesTarget is static, so the earlier target is kept and put back in the finally block
        // even if the handler throws; otherwise later tests would write into this journal.
        var previous = CustomNetwork.ChangesTarget;
        CustomNetwork.ChangesTarget = target;
        try
        {
            CustomNetwork.Operations.BossDieOp.CallHandler(new RecordingSession(), new Dictionary<string, string>(), null, null,
                new ChangePropertiesDTO { ChangedAccountExp = 5 }, new BossDieResponse());
        }
        finally
        {
            CustomNetwork.ChangesTarget = previous;
        }
        Assert.Equal(["exp:5"], target.Journal);
    }
}
