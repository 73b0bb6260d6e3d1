/*
 * Checks the rules that records apply in their own constructors and methods, with no bytes
 * involved. The quest tests merge a change record into a quest, where null means "keep" and any
 * other value, zero included, replaces. Others cover copying, the condition under which a mode
 * hero is replaced, and the text-keyed envelope. Starting values come from Samples, so the
 * expected numbers depend on that helper.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Protocol.Messages;

public sealed class RecordBehaviourTests
{
    [Fact]
    public void A_quest_change_replaces_only_the_values_it_carries()
    {
        // The sample starts as quest 3 with value 100 and progress 40; the tuples below rely on
        // those numbers.
        var quest = Samples.GeneratedQuest();

        // Only the key is set, and to another quest's id. The quest keeps its id 3 and all its
        // values, so Update neither takes over the key nor compares it; matching change to quest
        // is up to the caller.
        quest.Update(new ChangeGeneratedQuestDTO { StorageQuestId = 99 });
        Assert.Equal((3, QuestStatus.Active, QuestCondition.TapTimes, 100, 40, 1001, 90000),
            (quest.StorageQuestId, quest.Status, quest.Condition, quest.Value, quest.Progress, quest.RewardItemId, quest.ExpiredAt));

        // Mixes both rules: the nulls keep condition, value and reward, while the 0 replaces the
        // progress of 40 and is not taken for "no value".
        quest.Update(new ChangeGeneratedQuestDTO(3, QuestStatus.Completed, null, null, 0, null, 95000));
        Assert.Equal((QuestStatus.Completed, QuestCondition.TapTimes, 100, 0, 1001, 95000),
            (quest.Status, quest.Condition, quest.Value, quest.Progress, quest.RewardItemId, quest.ExpiredAt));
    }

    [Fact]
    public void A_progress_of_zero_sets_the_progress_to_zero()
    {
        var defined = Samples.DefinedQuest();
        var achievement = Samples.AchievementQuest();

        // The null status leaves Completed in place while the progress drops to 0.
        defined.Update(new ChangeDefinedQuestDTO(5, null, 0));
        // The reverse case: progress is null and stays 300, and only the step moves, to 4.
        achievement.Update(new ChangeAchievementQuestDTO(6, null, null, 4));

        Assert.Equal((QuestStatus.Completed, 0), (defined.Status, defined.Progress));
        Assert.Equal((QuestStatus.Rewarded, 300, 4), (achievement.Status, achievement.Progress, achievement.Step));
    }

    [Fact]
    public void A_quest_known_only_from_a_change_has_its_key_and_values_and_defaults_elsewhere()
    {
        // There is no earlier quest to fall back on, so the nulls become None for the status and 0
        // for the step.
        var achievement = new AchievementQuestDTO(new ChangeAchievementQuestDTO(8, null, 12, null));
        var generated = new GeneratedQuestDTO(new ChangeGeneratedQuestDTO(2, QuestStatus.Active, null, 10, null, null, null));

        Assert.Equal((8, QuestStatus.None, 12, 0), (achievement.StorageQuestId, achievement.Status, achievement.Progress, achievement.Step));
        Assert.Equal((2, QuestStatus.Active, QuestCondition.None, 10, 0, 0, 0),
            (generated.StorageQuestId, generated.Status, generated.Condition, generated.Value, generated.Progress, generated.RewardItemId, generated.ExpiredAt));
    }

    [Fact]
    public void A_copied_quest_is_independent_of_its_source()
    {
        var source = Samples.AchievementQuest();
        var copy = new AchievementQuestDTO(source);

        // Changes each value except the key, so any state shared between copy and source would
        // show up in the source's tuple below.
        copy.Update(new ChangeAchievementQuestDTO(6, QuestStatus.Active, 1, 1));

        Assert.Equal((6, QuestStatus.Rewarded, 300, 2), (source.StorageQuestId, source.Status, source.Progress, source.Step));
        Assert.Equal((6, QuestStatus.Active, 1, 1), (copy.StorageQuestId, copy.Status, copy.Progress, copy.Step));
        // For the other two quest kinds a single value stands in for the whole copy constructor.
        Assert.Equal(Samples.DefinedQuest().Progress, new DefinedQuestDTO(Samples.DefinedQuest()).Progress);
        Assert.Equal(Samples.GeneratedQuest().ExpiredAt, new GeneratedQuestDTO(Samples.GeneratedQuest()).ExpiredAt);
    }

    /// <summary>
    /// The held hero is 101 in Endless. The second row differs only in the mode and the third only
    /// in the hero, so each half of the condition is tested alone.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Endless, 101, true)]
    [InlineData(GameModeType.SecretChamber, 101, false)]
    [InlineData(GameModeType.Endless, 102, false)]
    public void A_mode_hero_takes_an_update_only_for_the_same_hero_in_the_same_mode(GameModeType mode, short heroId, bool taken)
    {
        var held = Samples.ModeHero();
        var full = new GameModeHeroFullDTO(held, null);
        var update = new GameModeHeroDTO(mode, heroId, 20, 1);

        full.Update(update);

        // Compares references: an accepted update replaces the held object as a whole instead of
        // being merged into it, and a refused one leaves the old object in place.
        Assert.Same(taken ? update : held, full.Hero);
    }

    [Fact]
    public void Records_with_constructor_rules_keep_them()
    {
        // Null client data becomes an empty collection, so a reader gets something it can
        // enumerate.
        Assert.Equal([], new GetClientDataResponse(null).ClientData!);
        var deck = new UpdateDeckRequest(101, DeckType.ForPvpDefence, 2);
        // The deck type is stored as its number, 3 for ForPvpDefence, and the hero id becomes a
        // nullable short.
        Assert.Equal((3, 2, (short?)101), (deck.Type, deck.Position, deck.StorageHeroId));
        var signIn = new AuthenticateResponse("t", 5, "e", "in", "i", "Bearer", 77, "Ann", 2, 6);
        // The constructor takes one name and puts it in FirstName; the members it has no argument
        // for stay at null or 0.
        Assert.Equal(("Ann", (string?)null, 0, 0), (signIn.FirstName, signIn.LastName, signIn.QueuePosition, signIn.ExpiresSeconds));
        // The last two constructor arguments, 2 and 6, are read back through methods.
        Assert.Equal((2, 6), (signIn.GetCurrentLoginProvider(), signIn.GetLoginProviders()));
    }

    [Fact]
    public void A_duel_item_copies_its_supporters_and_shows_them_ReadOnly()
    {
        var supporters = new List<HeroSimpleDTO> { new(101, 3, 1) };
        var item = new PvpItemDTO(new UserSimpleDTO(77, "Ann", 9), Samples.Hero(), supporters);

        // Added after the item was built. If the item kept the caller's list, it would now show
        // two supporters.
        supporters.Add(new HeroSimpleDTO(102, 1, 1));

        Assert.Single(item.GetSupporters());
        // With another run-time type than List, a caller cannot cast the result back to that list
        // type and change it.
        Assert.IsNotType<List<HeroSimpleDTO>>(item.GetSupporters());
        Assert.Equal("Ann", item.GetUser()!.Name);
        Assert.Equal(101, item.GetDefender()!.StorageHeroId);
    }

    /// <summary>
    /// Null and an empty message are treated alike, and both leave key "2" out. When there is a
    /// message, its key comes last, after "3", so the expected order is not numeric.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "0", "1", "3" })]
    [InlineData("", new[] { "0", "1", "3" })]
    [InlineData("boom", new[] { "0", "1", "3", "2" })]
    public void The_text_keyed_envelope_carries_a_DebugMessage_only_when_there_is_one(string? debugMessage, string[] keys)
    {
        var parameters = new Dictionary<string, object?> { ["1"] = 5 };

        var map = new CustomOperationResponseJSON(119, 32559, debugMessage, parameters).ToDictionary();

        Assert.Equal(keys, map.Keys);
        // The casts matter: the map holds boxed values, and the code is expected as a byte and the
        // return code as a short.
        Assert.Equal((byte)119, map["0"]);
        Assert.Equal((short)32559, map["1"]);
        // The envelope passes on the caller's own dictionary and does not copy it, so later
        // changes to it would show in the map.
        Assert.Same(parameters, map["3"]);
    }
}
