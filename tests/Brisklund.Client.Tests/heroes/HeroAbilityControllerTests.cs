/*
 * Runs hero abilities in a headless battle and checks their cooldowns, their effects in
 * EffectAggregator and the cooldown ends kept in StoredSettings. Abilities and RenumberedAbilities
 * write the ability rows a BattleWorld starts with; Hero then builds a hero in that world and
 * returns its HeroAbilityController, which the tests drive through ExecuteActiveAbility,
 * UpdateAbility or stepped frames. Two times are in play: FixedClock holds the wall clock that
 * stored ends are measured against, while Clock.Time moves with the stepped frames. Settings,
 * temporary effects and the ultimate event are static, so the tests touch them inside a world and
 * take their handler off again.
 */
using System.Globalization;
using Brisklund.Client.Tests.Battle.Enemies;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Time;
using Brisklund.Heroes;
using Brisklund.Testing.Core.Clock;
using Brisklund.Testing.Storage;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes;

[Collection(BattleCollection.Name)]
public sealed class HeroAbilityControllerTests
{
    /// <summary>
    /// These ids tie three places together: the rows written by Abilities, the levels passed to
    /// Hero and the keys of the controller's Cooldowns.
    /// </summary>
    private const byte Gold = 1;
    private const byte Speed = 2;
    internal const byte Ultimate = 3;
    private const byte Passive = 4;
    private const byte Timed = 5;
    /// <summary>
    /// The highest id among the rows of Abilities, which also passes it to store.Grid;
    /// RenumberedAbilities likewise passes 23, its own highest. A new row with a higher id breaks
    /// that pattern unless the argument moves with it.
    /// </summary>
    private const byte Stored = 14;

    /// <summary>
    /// Kept in UTC for FixedClock. A stored end is a tick count in local time, so tests that write
    /// one by hand call ToLocalTime before adding the seconds.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_stored_cooldown_end_outlasts_a_restart_and_a_past_or_unreadable_one_gives_a_ready_ability()
    {
        using var clock = new FixedClock(Now);
        var folder = Directory.CreateTempSubdirectory("i50-cooldowns").FullName;
        try
        {
            // The block disposes this world before the second one opens the same folder, which is
            // what makes the second a restart.
            using (var first = new BattleWorld(dataFolder: folder, configure: Abilities()))
            {
                HeroAbilityController.SetCooldownToPrefs(Stored, 90f);
                // Neither of the next two entries may stop the load: text that does not parse and
                // an end five seconds in the past both have to read as zero seconds left.
                StoredSettings.SetString(HeroAbilityController.AbilityIdPrefKey + Gold, "not a number");
                StoredSettings.SetString(HeroAbilityController.AbilityIdPrefKey + Speed, Now.ToLocalTime().AddSeconds(-5).Ticks.ToString(CultureInfo.InvariantCulture));
                StoredSettings.Save();
            }

            // Half a second passes between the two runs. What is stored is the end and not the
            // time left, so 90 s must read as 90 - 0.5 = 89.5 s.
            clock.UtcNow = Now.AddSeconds(0.5);
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it works in.
            using var world = new BattleWorld(dataFolder: folder, configure: Abilities());
            Assert.Equal(89.5f, HeroAbilityController.GetCooldownFromPrefs(Stored), 1e-3f);
            var abilities = Hero(world, (Stored, 1), (Gold, 1), (Speed, 1));
            Assert.Equal(89.5f, abilities.Cooldowns[Stored].Cooldown, 1e-3f);
            Assert.Equal(0f, abilities.Cooldowns[Gold].Cooldown);
            Assert.Equal(0f, abilities.Cooldowns[Speed].Cooldown);
            // Id 99 has no row and no stored end, and still gives zero instead of failing.
            Assert.Equal(0f, HeroAbilityController.GetCooldownFromPrefs(99));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A device that stored its cooldown ends while the abilities were numbered 1 to 36, three a hero: each end belongs
    /// to the same ability under its current id, and the move happens once.
    /// </summary>
    [Fact]
    public void Cooldown_ends_stored_under_the_first_numbering_show_under_each_ability_s_current_id_and_move_only_once()
    {
        // Old id, seconds left when stored, the ability's current id: hero 1's three abilities, hero 8's ultimate (old
        // 22, a current id of hero 1's, must not take hero 1's end) and hero 3's passive.
        (byte Old, float Seconds, byte Current)[] stored = [(1, 90f, 22), (2, 40f, 23), (3, 25f, 2), (22, 70f, 9), (9, 15f, 33)];
        using var clock = new FixedClock(Now);
        var folder = Directory.CreateTempSubdirectory("cooldown-numbering").FullName;
        try
        {
            // This world gets no ability rows because it is used just to write settings into the
            // folder.
            using (var before = new BattleWorld(dataFolder: folder))
            {
                foreach (var (old, seconds, _) in stored)
                {
                    StoredSettings.SetString(HeroAbilityController.AbilityIdPrefKey + old, Now.ToLocalTime().AddSeconds(seconds).Ticks.ToString(CultureInfo.InvariantCulture));
                }

                // With this key absent, the next world takes the stored ends as numbered the first
                // way and moves them. The key's presence afterwards is what keeps a second start
                // from moving them again.
                StoredSettings.DeleteKey(HeroAbilityController.AbilityNumberingPrefKey);
                StoredSettings.Save();
            }

            using (var world = new BattleWorld(dataFolder: folder, configure: RenumberedAbilities))
            {
                var abilities = Hero(world, (22, 1), (23, 1), (2, 1));
                // Old and current ids overlap: 2 is the old id of the 40 s end and the current id
                // of the 25 s one. Moving 3 to 2 before 2 has gone to 23 would lose the 40 s, so
                // these three values also check that no end is overwritten on the way.
                Assert.Equal([90f, 40f, 25f], new[] { abilities.Cooldowns[22].Cooldown, abilities.Cooldowns[23].Cooldown, abilities.Cooldowns[2].Cooldown });
                // Includes ids 9 and 33, which have no row in RenumberedAbilities: the move
                // depends on the numbering and not on which abilities the rules hold.
                foreach (var (_, seconds, current) in stored)
                {
                    Assert.Equal(seconds, HeroAbilityController.GetCooldownFromPrefs(current), 1e-3f);
                }

                // Old id 1 is no current ability's: nothing is left under it.
                Assert.False(StoredSettings.HasKey(HeroAbilityController.AbilityIdPrefKey + 1));
                // Id 1 is also an old id, that of the ability now numbered 22. If the next start
                // moved ends again, these 5 s would land on 22 in place of its 90 s.
                HeroAbilityController.SetCooldownToPrefs(1, 5f);
            }

            using (var restarted = new BattleWorld(dataFolder: folder, configure: RenumberedAbilities))
            {
                // A restart reads the moved ends where they are, and an end stored under a current id stays there.
                Assert.Equal(90f, HeroAbilityController.GetCooldownFromPrefs(22), 1e-3f);
                Assert.Equal(70f, HeroAbilityController.GetCooldownFromPrefs(9), 1e-3f);
                Assert.Equal(5f, HeroAbilityController.GetCooldownFromPrefs(1), 1e-3f);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The actives are left to start by themselves as frames are stepped, while the ultimate starts
    /// when ExecuteActiveAbility is called for it.
    /// </summary>
    [Fact]
    public void Two_ready_actives_of_one_hero_start_at_least_three_and_a_half_seconds_apart_and_the_ultimate_waits_to_be_asked()
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities());
        // The enemy gets a million health so that it outlasts the frames stepped here.
        EnemyCombatControllerTests.Spawn(world, 1e6f);
        var abilities = Hero(world, (Gold, 1), (Speed, 1), (Ultimate, 1));
        var uses = 0;
        Action counted = () => uses++;
        HeroAbilityController.OnUltimateUse += counted;
        var started = new Dictionary<byte, float>();
        try
        {
            // The condition doubles as a probe run between frames: a cooldown above zero means the
            // ability has started, and TryAdd keeps the first time seen for each id.
            world.StepUntil(() =>
            {
                foreach (var (id, tracker) in abilities.Cooldowns)
                {
                    if (tracker.Cooldown > 0f)
                    {
                        started.TryAdd(id, Clock.Time);
                    }
                }

                return started.ContainsKey(Gold) && started.ContainsKey(Speed);
            }, maxFrames: 400, what: "The two actives did not both start.");

            // Which active goes first is left open, hence the absolute difference; the 1e-3
            // absorbs float rounding.
            Assert.True(Math.Abs(started[Gold] - started[Speed]) >= 3.5f - 1e-3f, $"The actives started at {started[Gold]} and {started[Speed]}.");
            Assert.False(started.ContainsKey(Ultimate));
            Assert.Equal(0, uses);

            // The second call falls into the cooldown begun by the first and must do nothing, so
            // the event count stays at one. No frame is stepped in between, so the full 12 s are
            // still left.
            abilities.ExecuteActiveAbility(Ultimate);
            abilities.ExecuteActiveAbility(Ultimate);
            Assert.Equal(1, uses);
            Assert.Equal(12f, abilities.Ultimate!.Cooldown);
        }
        finally
        {
            // The event is static: a handler left on it would go on counting in later tests and
            // keep this one's variables alive.
            HeroAbilityController.OnUltimateUse -= counted;
        }
    }

    /// <summary>
    /// The bonus is a percentage taken off the row's 10 s: at 25 that gives 7.5 s, and the expected
    /// 7 shows the fraction is dropped, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(25f, 7f)]
    public void The_ability_cooldown_bonus_shortens_the_cooldown_to_whole_seconds_and_the_end_is_stored(float bonus, float cooldown)
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities());
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.Artefact, Effects.HeroAbilityCooldown, bonus, 0);
        var abilities = Hero(world, (Gold, 1));

        abilities.ExecuteActiveAbility(Gold);

        Assert.Equal(cooldown, abilities.Cooldowns[Gold].Cooldown);
        // The wall clock has not moved since the ability started, so the stored end reads back as
        // the whole cooldown.
        Assert.Equal(cooldown, HeroAbilityController.GetCooldownFromPrefs(Gold), 1e-3f);
    }

    /// <summary>
    /// The timed ability adds 40 to the given effect for 2 s in each case. HeroDamage is the
    /// counterexample: it is raised and lowered in the aggregator like the others but is not listed
    /// in TemporaryEffects.
    /// </summary>
    [Theory]
    [InlineData(Effects.AdditionalGold, true)]
    [InlineData(Effects.AdditionalDust, true)]
    [InlineData(Effects.ExperienceIncrement, true)]
    [InlineData(Effects.NoBossDropGold, true)]
    [InlineData(Effects.HeroDamage, false)]
    public void The_resource_effects_of_a_running_ability_are_temporary_for_exactly_its_duration(Effects effect, bool temporary)
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities(effect));
        var abilities = Hero(world, (Timed, 1));
        // Read first because an effect may rest at a value other than zero; the checks below
        // compare against this value plus 40 and then against the value itself.
        var before = EffectAggregator.Instance.GetEffect(effect, 0);

        abilities.ExecuteActiveAbility(Timed);
        var start = Clock.Time;
        Assert.Equal(temporary ? [new EffectValue(effect, 40)] : [], HeroAbilityController.TemporaryEffects);
        Assert.Equal(before + 40, EffectAggregator.Instance.GetEffect(effect, 0));

        world.StepUntil(() => EffectAggregator.Instance.GetEffect(effect, 0) == before, maxFrames: 200, what: "The ability's effect never ended.");
        // The end is noticed between frames, so it may come up to one step after the 2 s, but not
        // before them.
        Assert.InRange(Clock.Time - start, 2f - 1e-3f, 2f + HeadlessHostStep + 1e-3f);
        Assert.Empty(HeroAbilityController.TemporaryEffects);
    }

    /// <summary>
    /// The passive's row holds 10 and 5, and level 2 is their sum, 15. Had the new value been added
    /// to the old one instead of replacing it, the check would find 25.
    /// </summary>
    [Fact]
    public void Raising_a_passive_replaces_its_value_and_a_hero_that_goes_mid_ability_leaves_no_bonus_behind()
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities());
        var abilities = Hero(world, (Passive, 1), (Gold, 1));
        var info = abilities.Info!;
        // A passive's value is kept under the hero's StorageId, so it has to be read with that id.
        Assert.Equal(10, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, info.StorageId));

        info.UpdateAbility(new Common.Base.Types.DTO.GameModeAbilityDTO(default, info.StorageId, Passive, 2));
        Assert.Equal(15, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, info.StorageId));

        abilities.ExecuteActiveAbility(Gold);
        Assert.NotEmpty(HeroAbilityController.TemporaryEffects);
        // The ability controller sits below the combat controller, so the whole hero is removed
        // through the parent's scene object while the gold ability is still running.
        EngineObject.Destroy(abilities.GetComponentInParent<HeroCombatController>()!.SceneObject);
        // The step lets the destruction and the clean-up that follows it take place before the
        // checks.
        world.Step();

        Assert.Empty(HeroAbilityController.TemporaryEffects);
        // Compared with the effect's default, since gold need not rest at zero; the hero's own
        // damage bonus does go back to 0.
        Assert.Equal(EffectAggregator.DefaultEffect(Effects.AdditionalGold), EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, info.StorageId));
        Assert.Equal(0, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, info.StorageId));
        // A controller gone hears no more recalculations.
        info.UpdateAbility(new Common.Base.Types.DTO.GameModeAbilityDTO(default, info.StorageId, Passive, 1));
        Assert.Equal(0, EffectAggregator.Instance.GetEffect(Effects.HeroDamage, info.StorageId));
    }

    /// <summary>
    /// A level of zero creates no tracker, so Cooldowns stays empty and Ultimate stays null even
    /// though the hero lists the abilities.
    /// </summary>
    [Fact]
    public void A_new_hero_with_every_ability_at_level_zero_logs_no_error_and_an_ability_it_lacks_does_nothing()
    {
        using var clock = new FixedClock(Now);
        using var world = new BattleWorld(configure: Abilities());
        // Opened before the hero is built, so that lines logged during its creation are caught as
        // well.
        using var log = new GameLogJournal();
        var abilities = Hero(world, (Gold, 0), (Ultimate, 0), (Passive, 0));

        abilities.ExecuteActiveAbility(Gold);
        // Repeated on purpose: two calls for a missing tracker must leave a single warning line.
        abilities.ExecuteActiveAbility(Gold);
        // Gives the controller's frame updates a chance to fail on the empty set of trackers.
        world.Host.StepFrames(10);

        Assert.Empty(abilities.Cooldowns);
        Assert.Null(abilities.Ultimate);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.Single(log.Lines, line => line.StartsWith("warn: No ability tracker", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }

    private const float HeadlessHostStep = Brisklund.Engine.Hosting.HeadlessHost.DefaultStep;

    /// <summary>A hero of the first monster's rows with these ability levels, its controller bound as the battle binds it.</summary>
    internal static HeroAbilityController Hero(BattleWorld world, params (byte Id, byte Level)[] levels)
    {
        // ToDictionary throws on a repeated id, so a caller may name an ability just once.
        var info = new HeroInfo(1, 1) { Abilities = levels.ToDictionary(l => l.Id, l => l.Level) };
        var hero = HeroFactory.CreateHero(world.Anchor, info);
        // The model has to be assigned before HeroAbility is read below, since that binds the
        // controller to the info.
        info.HeroModel = hero;
        return Assert.IsType<HeroAbilityController>(info.HeroAbility);
    }

    /// <summary>Hero 1's three abilities under their current ids, as plain actives of no value.</summary>
    private static void RenumberedAbilities(RulesStore store)
    {
        var grid = new AbilitiesGSI();
        store.Grid<AbilitiesGSI>((byte)23);
        foreach (var id in new byte[] { 2, 22, 23 })
        {
            // The 100 s cooldown is longer than the longest end stored by the test, 90 s, so that
            // end is one the ability could really have.
            store.Row(grid, id, new ushort[] { 2 }, Target.Team, Array.Empty<byte>(), Effects.HeroDamage,
                new List<float[]> { new[] { 0f } }, Array.Empty<ushort>(), new short[] { 100 }, AbilityType.Active, (short)1);
        }
    }

    /// <summary>
    /// Two actives (gold for the team, 10 s; speed for the hero, 20 s), an ultimate (dust, 12 s), a passive (damage
    /// 10, then 15 at level 2) and a timed active of 2 s with the given effect at 40.
    /// </summary>
    internal static Action<RulesStore> Abilities(Effects timed = Effects.AdditionalGold) => store =>
    {
        var grid = new AbilitiesGSI();
        // In a row, the first ushort array is the duration in seconds, the list holds one value
        // array per level, added up as the level rises, and the short array is the cooldown in
        // seconds. The passive has neither duration nor cooldown, so both of its arrays are empty.
        store.Grid<AbilitiesGSI>((byte)Stored)
            .Row(grid, Gold, new ushort[] { 3 }, Target.Team, Array.Empty<byte>(), Effects.AdditionalGold,
                new List<float[]> { new[] { 50f } }, Array.Empty<ushort>(), new short[] { 10 }, AbilityType.Active, (short)1)
            .Row(grid, Speed, new ushort[] { 3 }, Target.Self, Array.Empty<byte>(), Effects.HeroAttackSpeed,
                new List<float[]> { new[] { 20f } }, Array.Empty<ushort>(), new short[] { 20 }, AbilityType.Active, (short)2)
            .Row(grid, Ultimate, new ushort[] { 4 }, Target.Self, Array.Empty<byte>(), Effects.AdditionalDust,
                new List<float[]> { new[] { 30f } }, Array.Empty<ushort>(), new short[] { 12 }, AbilityType.Ultimate, (short)3)
            .Row(grid, Passive, Array.Empty<ushort>(), Target.Self, Array.Empty<byte>(), Effects.HeroDamage,
                new List<float[]> { new[] { 10f }, new[] { 5f } }, Array.Empty<ushort>(), Array.Empty<short>(), AbilityType.Passive, (short)0)
            .Row(grid, Timed, new ushort[] { 2 }, Target.Team, Array.Empty<byte>(), timed,
                new List<float[]> { new[] { 40f } }, Array.Empty<ushort>(), new short[] { 30 }, AbilityType.Active, (short)4)
            .Row(grid, Stored, new ushort[] { 2 }, Target.Team, Array.Empty<byte>(), Effects.HeroDamage,
                new List<float[]> { new[] { 1f } }, Array.Empty<ushort>(), new short[] { 100 }, AbilityType.Active, (short)1);
    };
}
