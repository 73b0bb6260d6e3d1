/*
 * Checks the static library of custom skills, the level tracking of passive skills and the gold
 * bonus that MonsterSlayer gives for boss kills. The library tests call Initialize themselves
 * before reading, which works in whatever order they run because a repeated call changes nothing.
 * The other tests build a skill directly and drive it inside a BattleWorld, with a SkillCaster
 * recording what the skill asks of its hero.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Skills.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Heroes.Skills;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Heroes.Skills;

[Collection(BattleCollection.Name)]
public sealed class CustomSkillLibraryTests
{
    /// <summary>
    /// Kept in ascending order, because it is compared with the sorted keys of the library.
    /// </summary>
    private static readonly byte[] ActiveIds = [1, 3, 4, 6, 8, 9, 10, 11, 14, 15, 16, 17, 22, 23, 24, 29, 30, 31, 32, 36, 37, 39, 46];

    [Fact]
    public void Initialize_registers_every_skill_once_under_its_id_and_a_second_call_changes_nothing()
    {
        CustomSkillLibrary.Initialize();
        CustomSkillLibrary.Initialize();

        Assert.Equal(ActiveIds, CustomSkillLibrary.CustomSkills.Keys.Order());
        Assert.Equal(new byte[] { 33, 34 }, CustomSkillLibrary.CustomPassiveSkills.Keys.Order());
        Assert.All(CustomSkillLibrary.CustomSkills, pair => Assert.Equal(pair.Key, pair.Value.Id));
        // The 23 active ids and the 2 passive ones make 25. Distinct works on the concrete types,
        // so a type listed twice would lower the count.
        Assert.Equal(25, CustomSkillLibrary.CustomSkillTypes.Select(make => make().GetType())
            .Concat(CustomSkillLibrary.CustomPassiveSkillTypes.Select(make => make().GetType())).Distinct().Count());
    }

    [Fact]
    public void A_lookup_finds_a_skill_only_of_its_kind_and_logs_what_it_cannot_find()
    {
        using var log = new GameLogJournal();
        CustomSkillLibrary.Initialize();

        Assert.True(CustomSkillLibrary.TryGetActiveSkill(17, out var active));
        Assert.IsType<FinishingBlow>(active);
        Assert.True(CustomSkillLibrary.TryGetPassiveSkill(33, out var passive));
        Assert.IsType<ShockingPower>(passive);
        Assert.Empty(log.Lines);

        // Both ids are registered, but under the other kind: 33 is passive and 16 is active. Each
        // miss returns false and logs one line, in the order of the calls.
        Assert.False(CustomSkillLibrary.TryGetActiveSkill(33, out _));
        Assert.False(CustomSkillLibrary.TryGetPassiveSkill(16, out _));
        Assert.Equal(["error: Cannot find AbstractCustomSkill for ability id=33", "error: Cannot find AbstractCustomPassiveSkill for ability id=16"], log.Lines);
    }

    [Fact]
    public void A_second_skill_under_one_id_is_logged_and_refused()
    {
        using var log = new GameLogJournal();
        CustomSkillLibrary.Initialize();

        // Crush already holds id 37, so Add logs that id and throws.
        Assert.Throws<ArgumentException>(() => CustomSkillLibrary.Add(new Crush()));
        Assert.IsType<Crush>(CustomSkillLibrary.CustomSkills[37]);
        Assert.Equal(["error: 37"], log.Lines);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_passive_skill_executes_once_its_ability_has_a_level_and_updates_only_on_a_level_change(byte firstLevel, bool levelChanges)
    {
        using var world = new BattleWorld();
        var skill = new ShockingPower();
        var info = new HeroInfo(1, 7);
        info.Abilities[skill.Id] = firstLevel;
        var tracker = new PassiveAbilityTracker(skill.Id, firstLevel);
        skill.Update([50f], [], info, tracker);
        Assert.Equal(firstLevel != 0, tracker.IsExecuted);

        // When levelChanges is false, Math.Max turns the first level 0 into 1, so the skill has a
        // learned level in this second update in every row.
        info.Abilities[skill.Id] = levelChanges ? (byte)3 : Math.Max(firstLevel, (byte)1);
        skill.Update([50f], [], info, tracker);
        Assert.True(tracker.IsExecuted);
        Assert.Equal(info.Abilities[skill.Id], tracker.Level);
        // Takes the skill's damage handler out of the static processing stacks, where it would
        // outlast this test.
        skill.Remove();
    }
}

[Collection(BattleCollection.Name)]
public sealed class MonsterSlayerTests
{
    [Theory]
    [InlineData(6, 2)]
    [InlineData(3, 0)]
    public void MonsterSlayer_grants_its_first_effect_to_all_heroes_for_its_time_on_each_boss_kill_only(byte wave, int bonuses)
    {
        using var log = new GameLogJournal();
        using var world = new BattleWorld(wave: wave, wavesPerStage: 6,
            buildScene: anchor => anchor.AddComponent<SingleMissionScene>().ParentPoints = anchor.Transform);
        var hero = new SkillCaster();
        // The aggregator is shared, so the test compares with the value found before the skill ran
        // and not with zero.
        var before = EffectAggregator.Instance.GetEffect(Effects.BossDropGold, 0);
        new MonsterSlayer().ExecuteSkill(8, [25f, 9f], [Effects.BossDropGold, Effects.HeroDamage], new HeroInfo(1, 7), hero, 3);
        Assert.Empty(hero.Played);

        SingleMissionScene.Instance!.OnMonsterDied!();
        SingleMissionScene.Instance.OnMonsterDied!();

        // On wave 6 of 6 the two deaths count as boss kills and add 2 * 25 = 50. On wave 3 they
        // add nothing.
        Assert.Equal(before + 25 * bonuses, EffectAggregator.Instance.GetEffect(Effects.BossDropGold, 0));
        Assert.Equal(bonuses, hero.Countdowns.Count);
        Assert.All(hero.Countdowns, c => Assert.Equal(((byte)6, 8f), (c.Ability, c.Seconds)));
        // SkillCaster only records countdowns, so the test runs their actions by hand to end the
        // bonuses. Each takes back its own 25, and on wave 3 the list is empty.
        foreach (var countdown in hero.Countdowns)
        {
            countdown.Action();
        }

        Assert.Equal(before, EffectAggregator.Instance.GetEffect(Effects.BossDropGold, 0));
        Assert.Equal(["debug: Monster died on wave " + wave, "debug: Monster died on wave " + wave], log.Lines.Where(l => l.Contains("Monster died", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }
}
