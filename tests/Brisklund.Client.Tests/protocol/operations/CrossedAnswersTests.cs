/*
 * Checks that answers arriving out of order leave the player with the right state. Each entry of
 * Kinds pairs two operations with the changes the server reports for them and the text the
 * player's state must then read as. The test sends both operations, and AnswerAsync parks each
 * request on its own TaskCompletionSource in _held until the test releases it. A request's
 * position in that queue decides both which answer it gets and which counter goes out with it, so
 * arrival order is fixed before the release order is varied.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Protocol.Transport;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage;
using Protocol.Http.Client;
using Quenlor.Protocol.Http;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Protocol.Operations;

/// <summary>
/// Two operations on one part of the player's state sent over loopback through the real transport, one after the
/// other as a player taps twice: the server numbers their answers in the order it got them and holds both, and the
/// test lets them reach the client in either order. Whichever comes in last, the player ends with the later answer's
/// values, and with an older answer's values that the later one did not carry.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class CrossedAnswersTests : IDisposable
{
    /// <summary>
    /// These ids tie the seeded state, the requests and the answers together: an entry of Kinds
    /// only works for an id that the constructor has given the player.
    /// </summary>
    private const short Hero = 1;
    private const byte Ability = 2;
    private const byte Artifact = 1;
    private const long Potion = 70001;
    private const byte Generated = 4;
    private const byte Defined = 5;
    private const byte Achievement = 9;
    /// <summary>
    /// The first request held is answered with counter 41 and the second with 42.
    /// </summary>
    private const int FirstCounter = 41;
    private const GameModeType Endless = GameModeType.Endless;

    /// <summary>
    /// Building this table sends nothing, as the send calls are lambdas and look up Ops only when
    /// invoked. In some entries both answers write the same field, so the later value must win:
    /// hero level 2 and then 3 ends at 3. In others a null marks a field the answer does not carry:
    /// equipment 5,5,5,5 with no rank, then rank 1 with no equipment, must end with both. To add an
    /// entry, give the player its item in the constructor and list the older operation first.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["hero level"] = new(
            Answer(CustomOperationCode.UpgradeHeroLevel, () => Ops.UpgradeHeroLevelOp.SendRequest(new(Hero)), new UpgradeHeroLevelResponse(2),
                new() { GameModeHeroes = [new(Endless, Hero, 2, 1)] }),
            Answer(CustomOperationCode.UpgradeHeroLevel, () => Ops.UpgradeHeroLevelOp.SendRequest(new(Hero)), new UpgradeHeroLevelResponse(3),
                new() { GameModeHeroes = [new(Endless, Hero, 3, 1)] }),
            user => $"level {HeroOf(user).Level}", "level 3"),
        ["ability level"] = new(
            Answer(CustomOperationCode.IncreaseAbilityLevel, () => Ops.IncreaseAbilityLevelOp.SendRequest(new(Hero, Ability)), new IncreaseAbilityLevelResponse(),
                new() { GameModeHeroAbilities = [new(Endless, Hero, Ability, 2)] }),
            Answer(CustomOperationCode.IncreaseAbilityLevel, () => Ops.IncreaseAbilityLevelOp.SendRequest(new(Hero, Ability)), new IncreaseAbilityLevelResponse(),
                new() { GameModeHeroAbilities = [new(Endless, Hero, Ability, 3)] }),
            user => $"ability {HeroOf(user).Abilities[Ability]}", "ability 3"),
        ["equipment, then rank"] = new(
            Answer(CustomOperationCode.LevelUpItem, () => Ops.LevelUpItemOp.SendRequest(new(Hero, 0)), new LevelUpItemResponse(),
                new() { ChangedHeroes = [new(Hero, null, [5, 5, 5, 5], null)] }),
            Answer(CustomOperationCode.EvolveHero, () => Ops.EvolveHeroOp.SendRequest(new(Hero)), new EvolveHeroResponse(),
                new() { ChangedHeroes = [new(Hero, 1, null, null)] }),
            user => $"rank {HeroOf(user).Rank} equipment {string.Join(",", HeroOf(user).EquipmentLevels ?? [])}", "rank 1 equipment 5,5,5,5"),
        ["artifact level"] = new(
            Answer(CustomOperationCode.UpgradeArtifactLevel, () => Ops.UpgradeArtifactLevelOp.SendRequest(new(Artifact)), new UpgradeArtifactLevelResponse(Artifact),
                new() { ChangedArtifacts = [new(Artifact, null, 2)] }),
            Answer(CustomOperationCode.UpgradeArtifactLevel, () => Ops.UpgradeArtifactLevelOp.SendRequest(new(Artifact)), new UpgradeArtifactLevelResponse(Artifact),
                new() { ChangedArtifacts = [new(Artifact, null, 3)] }),
            user => $"level {user.Artefacts[Artifact].Level}", "level 3"),
        ["artifact level, then evolve"] = new(
            Answer(CustomOperationCode.UpgradeArtifactLevel, () => Ops.UpgradeArtifactLevelOp.SendRequest(new(Artifact)), new UpgradeArtifactLevelResponse(Artifact),
                new() { ChangedArtifacts = [new(Artifact, null, 10)] }),
            Answer(CustomOperationCode.UpgradeArtifactEvolve, () => Ops.UpgradeArtifactEvolveOp.SendRequest(new(Artifact)), new UpgradeArtifactEvolveResponse(Artifact),
                new() { ChangedArtifacts = [new(Artifact, 1, null)] }),
            user => $"evolve {user.Artefacts[Artifact].Evolve} level {user.Artefacts[Artifact].Level}", "evolve 1 level 10"),
        ["artifact slots"] = new(
            Answer(CustomOperationCode.UnlockArtifactSlot, () => Ops.UnlockArtifactSlotOp.SendRequest(new()), new UnlockArtifactSlotResponse(),
                new() { ChangedCountableItems = [new((short)ProgressingItem.ArtifactUnlockedSlot, 2, null)] }),
            Answer(CustomOperationCode.UnlockArtifactSlot, () => Ops.UnlockArtifactSlotOp.SendRequest(new()), new UnlockArtifactSlotResponse(),
                new() { ChangedCountableItems = [new((short)ProgressingItem.ArtifactUnlockedSlot, 3, null)] }),
            user => $"slots {user.ArtefactSlots}", "slots 3"),
        ["potion slot, then use"] = new(
            Answer(CustomOperationCode.PotionSet, () => Ops.PotionSetOp.SendRequest(new(Potion, PotionSlot.SlotSmall2)), new PotionSetResponse(),
                new() { ChangedPotions = [new(Potion, PotionSlot.SlotSmall2, null, null, null, null)] }),
            Answer(CustomOperationCode.PotionUse, () => Ops.PotionUseOp.SendRequest(new(PotionSlot.SlotSmall2)), new PotionUseResponse(),
                new() { ChangedPotions = [new(Potion, PotionSlot.ActiveSmall, null, null, null, 500)] }),
            user => $"{user.Potions.Single().Slot} until {user.Potions.Single().ExpiredAt}", "ActiveSmall until 500"),
        ["quest progress"] = new(
            Answer(CustomOperationCode.QuestBulkUpdate, () => Ops.QuestBulkUpdateOp.SendRequest(new(null)), new QuestBulkUpdateResponse(),
                new() { ChangedGeneratedQuests = [new(Generated, QuestStatus.Active, null, null, 3, null, null)] }),
            Answer(CustomOperationCode.QuestBulkUpdate, () => Ops.QuestBulkUpdateOp.SendRequest(new(null)), new QuestBulkUpdateResponse(),
                new() { ChangedGeneratedQuests = [new(Generated, QuestStatus.Completed, null, null, 5, null, null)] }),
            user => QuestText(user, QuestType.AutoGenerated, Generated), "Completed at 5 step 0"),
        ["quest completed, then collected"] = new(
            Answer(CustomOperationCode.QuestBulkUpdate, () => Ops.QuestBulkUpdateOp.SendRequest(new(null)), new QuestBulkUpdateResponse(),
                new() { ChangedDefinedQuests = [new(Defined, QuestStatus.Completed, 10)] }),
            Answer(CustomOperationCode.QuestCollect, () => Ops.QuestCollectOp.SendRequest(new(QuestType.Defined, Defined)), new QuestCollectResponse(),
                new() { ChangedDefinedQuests = [new(Defined, QuestStatus.Rewarded, null)] }),
            user => QuestText(user, QuestType.Defined, Defined), "Rewarded at 10 step 0"),
        ["achievement completed, then its step collected"] = new(
            Answer(CustomOperationCode.QuestBulkUpdate, () => Ops.QuestBulkUpdateOp.SendRequest(new(null)), new QuestBulkUpdateResponse(),
                new() { ChangedAchievementQuests = [new(Achievement, QuestStatus.Completed, 10, null)] }),
            Answer(CustomOperationCode.QuestCollect, () => Ops.QuestCollectOp.SendRequest(new(QuestType.Achievement, Achievement)), new QuestCollectResponse(),
                new() { ChangedAchievementQuests = [new(Achievement, QuestStatus.Active, null, 1)] }),
            user => QuestText(user, QuestType.Achievement, Achievement), "Active at 10 step 1"),
    };

    private readonly TransportFixture _fixture = new();
    /// <summary>
    /// Filled on the server's side and read by the test, in order of arrival: element 0 belongs to
    /// the older operation and element 1 to the newer one.
    /// </summary>
    private readonly ConcurrentQueue<TaskCompletionSource> _held = [];
    /// <summary>
    /// Set by the test before it sends anything, since AnswerAsync takes its answers from here.
    /// </summary>
    private Kind? _kind;

    /// <summary>
    /// Starts each case from a fresh player whose values differ from what the answers carry, such
    /// as hero level 1 against 2 and 3 or quest progress 0 against 3 and 5. An answer that was
    /// ignored therefore shows up in the final text.
    /// </summary>
    public CrossedAnswersTests()
    {
        // The player's heroes and artifacts take their rows from the built-in configuration store.
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        AccountState.UpdateUserInfo(new UserInfoResponse());
        // Read after UpdateUserInfo, so that the updates below go to the user this call has set
        // up.
        var user = AccountState.User;
        user.UpdateHeroes([new HeroDTO(1, Hero, 0, [0, 0, 0, 0])]);
        // Hero level and ability level belong to the game mode and not to the hero itself, so this
        // row seeds both at 1 for the Endless mode.
        user.UpdateGameModes([new GameModeDTO(Endless, StageHelper.Create(1, 1), true, [new(new(Endless, Hero, 1, 1), new() { [Ability] = 1 })])]);
        user.AddArtifacts([new ArtifactDTO(Artifact, 0, 1)]);
        // The only potion the player owns, which the potion entry relies on when it reads the
        // state with Single.
        user.UpdatePotions([new PotionDTO(Potion, PotionSlot.SlotSmall1, Effects.HeroDamage, Target.Team, 40, 0)]);
        user.UpdateQuests(new QuestListResponse(
            [new GeneratedQuestDTO(Generated, QuestStatus.Active, QuestCondition.TapTimes, 5, 0, (short)CurrencyType.Gold, 9000)],
            [new DefinedQuestDTO(Defined, QuestStatus.Active, 0)],
            [new AchievementQuestDTO(Achievement, QuestStatus.Active, 0, 0)]));
        _fixture.Server.Answer = AnswerAsync;
    }

    /// <summary>
    /// Yields the name of an entry and not the entry itself, because Kind is private and cannot
    /// appear in a public signature. With ten entries this makes twenty cases, one per release
    /// order.
    /// </summary>
    public static TheoryData<string, bool> Cases
    {
        get
        {
            var cases = new TheoryData<string, bool>();
            foreach (var kind in Kinds.Keys)
            {
                cases.Add(kind, false);
                cases.Add(kind, true);
            }
            return cases;
        }
    }

    private static Common.Base.Network.Operations Ops => CustomNetwork.Operations;

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_player_ends_with_the_later_answers_values_whichever_answer_comes_in_last(string kind, bool laterFirst)
    {
        _kind = Kinds[kind];
        _kind.Older.Send();
        // The second operation may go out only once the first is held. Sent together, they could
        // reach the server in either order, and index 0 would no longer be sure to mean the older
        // one.
        Assert.True(_fixture.StepUntil(() => _held.Count == 1), "The server did not get the first operation.");
        _kind.Newer.Send();
        Assert.True(_fixture.StepUntil(() => _held.Count == 2), "The server did not get the second operation.");

        // A snapshot, so that the sources can be released by index in either order; a queue would
        // only give them up first to last.
        var held = _held.ToArray();
        // For laterFirst the newer answer goes out first and the older one arrives last, which is
        // the crossing under test. The other order is the control and must end in the same text.
        foreach (var index in laterFirst ? new[] { 1, 0 } : [0, 1])
        {
            // The target is computed before the release, because the count may drop at any time
            // after it. With two operations pending the first pass waits for 1 and the second for
            // 0, so one answer is fully handled before the next is let go.
            var answered = WWWListener.Instance.AsyncTasks - 1;
            held[index].SetResult();
            Assert.True(_fixture.StepUntil(() => WWWListener.Instance.AsyncTasks == answered), "An operation was not answered.");
        }

        Assert.Equal(_kind.Expected, _kind.Read(AccountState.User));
    }

    // The server answers the operations in the order it got them, counting on from one counter.
    private async Task AnswerAsync(SeenRequest request, Microsoft.AspNetCore.Http.HttpResponse response)
    {
        // Without RunContinuationsAsynchronously, SetResult could run the rest of this method
        // inline on the test's thread, which has to go on stepping frames.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int index;
        // The queue is thread-safe call by call, but reading Count and then enqueueing is two
        // calls. The lock keeps them together, so two requests cannot both take index 0.
        lock (_held)
        {
            index = _held.Count;
            _held.Enqueue(release);
        }
        // From here the request stays open until the test sets the result, however long the other
        // answer takes.
        await release.Task;

        var answer = index == 0 ? _kind!.Older : _kind!.Newer;
        // The operation's own response and the state changes travel as two separately serialized
        // parameters under their own keys.
        var parameters = new Dictionary<byte, List<byte>>
        {
            [Constants.ResponseParamKey] = [.. answer.Response()],
            [Constants.ChangedPropertiesDTOParamKey] = [.. Quenlor.Protocol.Serializer.Serialize(answer.Changes)],
        };
        var envelope = Quenlor.Protocol.Serializer.Serialize(new CustomHttpOperationResponse((byte)answer.Code, 0, parameters));
        // The number sent is the counter times 256, which leaves its low eight bits zero: 41 * 256
        // = 10496 for the older answer and 42 * 256 = 10752 for the newer. It is set before the
        // body is written, because headers can no longer change once the response has started.
        response.Headers["X"] = ((FirstCounter + index) * 256).ToString(CultureInfo.InvariantCulture);
        response.ContentType = "application/octet-stream";
        await response.Body.WriteAsync(envelope);
    }

    /// <summary>
    /// The response type is known only here, so the lambda captures it for serialization. Sent can
    /// then hold answers of different types behind one Func of bytes.
    /// </summary>
    private static Sent Answer<TResponse>(CustomOperationCode code, Action send, TResponse response, ChangePropertiesDTO changes)
        where TResponse : BaseHttpResponse =>
        new(code, send, () => Quenlor.Protocol.Serializer.Serialize(response), changes);

    /// <summary>
    /// Never null for these cases, as the constructor gives the player this hero.
    /// </summary>
    private static HeroInfo HeroOf(UserInfo user) => user.GetHeroById(Hero)!;

    /// <summary>
    /// Puts status, progress and step into one string, so a single comparison covers them: a quest
    /// completed at 10 and then collected by an answer without progress reads "Rewarded at 10 step
    /// 0".
    /// </summary>
    private static string QuestText(UserInfo user, QuestType type, byte id)
    {
        var quest = user.Quests[type][id];
        return $"{quest.Status} at {quest.Progress} step {quest.Step}";
    }

    /// <summary>One operation as the client sends it and the server's answer to it.</summary>
    private sealed record Sent(CustomOperationCode Code, Action Send, Func<byte[]> Response, ChangePropertiesDTO Changes);

    /// <summary>A part of the state: the operation the server got first, the one it got second, and what the player then shows.</summary>
    private sealed record Kind(Sent Older, Sent Newer, Func<UserInfo, string> Read, string Expected);
}
