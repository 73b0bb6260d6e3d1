/*
 * Checks the values of a built store against what the game's rules assume about them. Run takes
 * one Checker through its steps, which read rows and settings from the grids' shared Instance
 * objects, so the store must be loaded and wired before the call. BuiltItems serves only to find
 * the table line that a fault belongs to. Faults are added to the shared DataErrors and do not
 * stop the later steps, so a step has to cope with data that an earlier one has already reported.
 * The effect step also needs the log capture, because a failed expansion shows only as logged
 * lines.
 */
using System.Globalization;
using Brisklund.Assets.Bodies;
using Brisklund.DataBuilder.Tables;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Common.Storage.Helpers;
using Quenlor.Storage;

namespace Brisklund.DataBuilder.Checks;

/// <summary>
/// What the rules need of the data beyond each value reading as its type: settings the rules divide by or keep only
/// the low byte of, lives whose 32-bit products must not overflow, environments with something to draw, effects that
/// expand, units with a body to show.
/// </summary>
internal static class ContentChecks
{
    /// <summary>Settings the rules keep only the low byte of, or that make byte keys.</summary>
    private static readonly GlobalConfigs[] ByteSettings =
    [
        GlobalConfigs.WavesPerStage, GlobalConfigs.BaseBossTimeInSeconds, GlobalConfigs.MaxOfflineEarningsTime,
        GlobalConfigs.LevelsPerOneEvolution, GlobalConfigs.ArtefactEvolutionCount, GlobalConfigs.ArtifactRefundCoef,
        GlobalConfigs.PotionGenerationRangeV0, GlobalConfigs.PotionGenerationRangeV1, GlobalConfigs.PotionGenerationRangeV2,
        GlobalConfigs.PotionGenerationRangeV3,
    ];

    /// <summary>Settings the rules divide by.</summary>
    private static readonly GlobalConfigs[] DivisorSettings = [GlobalConfigs.WavesPerStage, GlobalConfigs.StagesPerEnvironment];

    /// <summary>Settings that name a currency.</summary>
    private static readonly GlobalConfigs[] CurrencySettings =
    [
        GlobalConfigs.CurrencyForArtifactLevelUp, GlobalConfigs.CurrencyForArtifactEvolve, GlobalConfigs.CurrencyForArtifactRoll,
        GlobalConfigs.CurrencyForUnlockArtifactSlot,
    ];

    /// <summary>
    /// The client's custom skills by ability id: whether each is passive and how many effect values it reads. The
    /// builder does not load the client, so the list is kept here; a client test holds the built-in store to the
    /// registry itself.
    /// </summary>
    internal static readonly IReadOnlyDictionary<byte, (string Name, bool Passive, int Values)> CustomSkills = new Dictionary<byte, (string, bool, int)>
    {
        // The last number is compared with the count of effects that the ability's effect stands
        // for: skill 16 reads two values, so a define effect that stands for three is reported by
        // Skill.
        [1] = ("HoldTheGround", false, 0), [3] = ("Inspiration", false, 2), [4] = ("ComboStrike", false, 1),
        [6] = ("MonsterSlayer", false, 1), [8] = ("ToxicRoots", false, 3), [9] = ("UnstablePotion", false, 11),
        [10] = ("MagicBolt", false, 1), [11] = ("RapidGrowth", false, 3), [14] = ("Spellcaster", false, 1),
        [15] = ("PointStrike", false, 1), [16] = ("Assault", false, 2), [17] = ("FinishingBlow", false, 2),
        [22] = ("Immolate", false, 3), [23] = ("SmolderingEmbers", false, 3), [24] = ("BladeFlurry", false, 1),
        [29] = ("StormChannel", false, 4), [30] = ("StaticDischarge", false, 3), [31] = ("BallLightning", false, 1),
        [32] = ("Conduit", false, 1), [33] = ("ShockingPower", true, 1), [34] = ("EverlastingLightning", true, 1),
        [36] = ("ArcticBreath", false, 4), [37] = ("Crush", false, 2), [39] = ("Avalanche", false, 4),
        [46] = ("MartialArtsSkill", false, 2),
    };

    /// <summary>Monster lives are thousandths of the stage's base life.</summary>
    private const int LifeUnits = 1000;

    /// <summary>
    /// A bad setting is reported by the first step, but the others still run with it; that is why
    /// Stages guards its divisors again.
    /// </summary>
    public static void Run(BuiltItems items, LogCapture capture, DataErrors errors)
    {
        var check = new Checker(items, errors);
        check.Settings();
        check.Units();
        check.Environments();
        check.Stages();
        check.EffectExpansions(capture);
        check.Abilities();
    }

    /// <summary>
    /// The two constructor parameters are the only state the steps share: items is read to find
    /// lines, errors is added to.
    /// </summary>
    private sealed class Checker(BuiltItems items, DataErrors errors)
    {
        /// <summary>
        /// Taken from the property's name, which is also the column's name in the table's header,
        /// so a fault names the column as the table's editor sees it.
        /// </summary>
        private const string Value = nameof(GlobalConfigGRSI.Value);

        public void Settings()
        {
            foreach (var setting in ByteSettings)
            {
                var value = setting.ConfigValue();
                // The comparison with the floor finds fractions: 7.5 lies within the range but
                // differs from 7, so it is reported.
                if (value < 0 || value > byte.MaxValue || value != Math.Floor(value))
                {
                    Add(GlobalConfigGSI.Instance, setting, Value, $"{setting} is read as a whole number from 0 to 255; {Number(value)} is not");
                }
            }
            foreach (var setting in DivisorSettings)
            {
                // The test is made after the cast because the division uses the whole number: 0.9
                // looks positive but becomes 0.
                if ((int)setting.ConfigValue() < 1)
                {
                    Add(GlobalConfigGSI.Instance, setting, Value, $"the rules divide by {setting}: it is a whole number of at least 1");
                }
            }
            foreach (var setting in CurrencySettings)
            {
                var value = setting.ConfigValue();
                // Enum.IsDefined throws unless the number has the enum's underlying type, hence
                // the cast to short. The cast drops a fraction, so the floor test is needed to
                // refuse 2.5 even where 2 is a currency.
                if (!Enum.IsDefined(typeof(CurrencyType), (short)value) || value != Math.Floor(value))
                {
                    Add(GlobalConfigGSI.Instance, setting, Value, $"{setting} names a currency; {Number(value)} is none");
                }
            }
            var gift = GlobalConfigs.DragonApawnChance.ConfigValue();
            // Written as a negated range so that NaN is refused too: it fails both comparisons,
            // and a test for below 0 or above 1 would let it through.
            if (!(gift is >= 0 and <= 1))
            {
                Add(GlobalConfigGSI.Instance, GlobalConfigs.DragonApawnChance, Value, $"the gift box's chance at a kill is a fraction from 0 to 1; {Number(gift)} is not");
            }

            var evolutions = GlobalConfigs.ArtefactEvolutionCount.ConfigValue();
            var levels = GlobalConfigs.LevelsPerOneEvolution.ConfigValue();
            // The added 1 stands for the levels before the first evolution. With 5 evolutions, 40
            // levels each give 240 and pass, while 50 give 300 and are reported; exactly 255 is
            // refused as well.
            if (levels * (evolutions + 1) >= byte.MaxValue)
            {
                Add(GlobalConfigGSI.Instance, GlobalConfigs.LevelsPerOneEvolution, Value, "an artifact's highest level, levels per evolution × (evolutions + 1), must stay below 255: levels are byte keys");
            }
        }

        /// <summary>
        /// Every unit has stats, a type with a stand-in body, and heroes a body with its evolve stages and dolls; each
        /// hireable hero is priced by the hero list's row at its own id, and the list prices only hireable heroes.
        /// </summary>
        public void Units()
        {
            var stats = HeroStatsGSI.Instance;
            var abilities = AbilitiesGSI.Instance;
            // This loop and the one over the stats check the same pairing from both sides, so an
            // id present in only one of the two tables is found whichever table lacks it.
            foreach (var (id, visual) in HeroVisualGSI.Instance.Values)
            {
                if (!stats.ContainsInnerKey(id))
                {
                    Add(HeroVisualGSI.Instance, id, ConfigTable.KeyColumn, $"unit {id} has no row in the stats table");
                }

                // Gives null for a type that has no body. None is refused separately, whatever the
                // roster holds.
                var look = UnitRoster.All.FirstOrDefault(look => look.Type == visual.Type);
                if (visual.Type == HeroType.None || look is null)
                {
                    Add(HeroVisualGSI.Instance, id, nameof(HeroVisualGRSI.Type), $"the unit type {visual.Type} has no stand-in body");
                }
                else if (visual.Kind == HeroKind.Hero && !look.IsHero)
                {
                    Add(HeroVisualGSI.Instance, id, nameof(HeroVisualGRSI.Type), $"the unit type {visual.Type} has no hero body (evolve stages and preview dolls)");
                }

                if (visual.Kind == HeroKind.None)
                {
                    Add(HeroVisualGSI.Instance, id, nameof(HeroVisualGRSI.Kind), "a unit needs a kind");
                }
            }
            foreach (var (id, row) in stats.Values)
            {
                if (!HeroVisualGSI.Instance.ContainsInnerKey(id))
                {
                    Add(stats, id, ConfigTable.KeyColumn, $"unit {id} has no row in the visual table");
                }

                if (row.IdleSpeed <= 0)
                {
                    Add(stats, id, nameof(UnitStatsGRSI.IdleSpeed), "the rules divide by the idle speed: it is above 0");
                }

                // A unit without an ability list counts as having no abilities, which is allowed.
                foreach (var ability in row.AbilityIDs ?? [])
                {
                    if (!abilities.ContainsInnerKey(ability))
                    {
                        Add(stats, id, nameof(UnitStatsGRSI.AbilityIDs), $"ability {ability} is not in the abilities table");
                    }
                }
            }
            // The ids that some stage unlocks. The next two loops compare them with the hero list
            // in both directions: the list may price only these heroes, and each of them needs a
            // price.
            var hireable = HeroUnlockGSI.Instance.Values.Values.Select(row => row.HeroId).ToHashSet();
            foreach (var (position, _) in HeroesListGSI.Instance.Values)
            {
                if (!hireable.Contains(position))
                {
                    Add(HeroesListGSI.Instance, position, ConfigTable.KeyColumn, $"position {position} prices hero {position}, which is not hired at any stage: a hero's list position is its id");
                }
            }
            foreach (var (stage, row) in HeroUnlockGSI.Instance.Values)
            {
                // The range is tested before the cast because the list's keys are bytes: id 257
                // would turn into 1 and wrongly find the row of hero 1.
                if (row.HeroId is <= 0 or > byte.MaxValue || !HeroesListGSI.Instance.ContainsInnerKey((byte)row.HeroId))
                {
                    Add(HeroUnlockGSI.Instance, stage, nameof(HeroUnlockGRSI.HeroId), $"hero {row.HeroId} has no hero list row at its id: the list's position n prices hero n");
                }

                // The kind is read only when the lookup succeeds, so an unknown unit and a unit of
                // another kind end in the same fault.
                if (!HeroVisualGSI.Instance.TryGet(row.HeroId, out var visual) || visual.Kind != HeroKind.Hero)
                {
                    Add(HeroUnlockGSI.Instance, stage, nameof(HeroUnlockGRSI.HeroId), $"unit {row.HeroId} is no hero");
                }

                if (!StageResourceConfigGSI.Instance.ContainsInnerKey(stage))
                {
                    Add(HeroUnlockGSI.Instance, stage, ConfigTable.KeyColumn, $"stage {stage} has no resource row");
                }
            }
        }

        /// <summary>Every environment draws its monsters and bosses by weight, from units that exist with the right kind.</summary>
        public void Environments()
        {
            var grid = EnvironmentConfigGSI.Instance;
            foreach (var (id, row) in grid.Values)
            {
                // A missing list is treated as an empty one, so both lead to the same fault below.
                var monsters = row.MonsterWeight ?? [];
                var bosses = row.StageBossWeight ?? [];
                // A list can have entries and still offer nothing to draw: two monsters with
                // weight 0 sum to 0 and are reported.
                if (monsters.Length == 0 || monsters.Sum(entry => entry.Weight) <= 0)
                {
                    Add(grid, id, nameof(EnvironmentConfiGRSI.MonsterWeight), $"environment {id} has no monster weights");
                }

                if (bosses.Length == 0 || bosses.Sum(entry => entry.Weight) <= 0)
                {
                    Add(grid, id, nameof(EnvironmentConfiGRSI.StageBossWeight), $"environment {id} has no boss weights");
                }

                // The units are checked whatever their weight, so an entry with weight 0 must
                // still name an existing monster.
                foreach (var monster in monsters)
                {
                    Monster(grid, id, nameof(EnvironmentConfiGRSI.MonsterWeight), monster.MonsterId, HeroKind.Creep);
                }

                foreach (var boss in bosses)
                {
                    Monster(grid, id, nameof(EnvironmentConfiGRSI.StageBossWeight), boss.StageBossId, HeroKind.Boss);
                }
            }
        }

        /// <summary>
        /// The rules form a monster's life as the stage's base life × the monster's life, and a stage's whole life as the
        /// base life × the waves, both in 32-bit integers: neither may overflow. Every stage the data names has a row.
        /// </summary>
        public void Stages()
        {
            var stages = StageResourceConfigGSI.Instance;
            var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
            var perEnvironment = (int)GlobalConfigs.StagesPerEnvironment.ConfigValue();
            var environments = EnvironmentConfigGSI.Instance;
            var monsters = MonsterResourceConfigGSI.Instance;
            foreach (var (stage, row) in stages.Values)
            {
                // Widened to 64 bits before it is multiplied. In 32 bits the overflow being looked
                // for would wrap, and the comparison with the limit could not see it.
                var life = (long)row.BaseLifeAmount;
                if (life <= 0)
                {
                    Add(stages, stage, nameof(StageResourceConfigGRSI.BaseLifeAmount), "a stage's enemies need a life above 0");
                }

                // With 10 waves, a base life of 214748364 gives 2147483640 and just fits; one more
                // gives 2147483650, which is above the limit of 2147483647.
                if (life * waves > int.MaxValue)
                {
                    Add(stages, stage, nameof(StageResourceConfigGRSI.BaseLifeAmount), $"the base life × {waves} waves overflows a 32-bit number");
                }

                // Both numbers are divisors in the next step, where a zero would throw. A setting
                // below 1 has already been reported by Settings.
                if (environments.Count == 0 || perEnvironment < 1)
                {
                    continue;
                }

                // Stages run through the environments in blocks and start over after the last.
                // With 5 stages per environment and 3 environments, stage 5 gives 4 / 5 = 0 and
                // environment 1, stage 6 gives environment 2, and stage 16 gives 15 / 5 = 3, which
                // wraps round to environment 1.
                var environment = (stage - 1) / perEnvironment % environments.Count + 1;
                if (!environments.TryGet((byte)environment, out var config))
                {
                    continue;
                }

                var units = (config.MonsterWeight ?? []).Select(entry => entry.MonsterId).Concat((config.StageBossWeight ?? []).Select(entry => entry.StageBossId));
                // Monsters and bosses are taken together, as their lives come from the same table.
                // Only units with a resource row are asked for a life; Environments reports the
                // others. The largest life is enough to test, because a smaller one gives a
                // smaller product.
                var largest = units.Where(monsters.ContainsInnerKey).Select(unit => (Unit: unit, Life: monsters.Get(unit).BaseLifeAmount)).MaxBy(unit => unit.Life);
                // The product counts thousandths, so it overflows long before the life it stands
                // for: a base life of 2000000 and a monster of 1500 give 3000000000, although the
                // monster's life is only 3000000.
                if (life * largest.Life > int.MaxValue)
                {
                    Add(stages, stage, nameof(StageResourceConfigGRSI.BaseLifeAmount), string.Create(CultureInfo.InvariantCulture,
                        $"the base life × the life of monster {largest.Unit} ({largest.Life}/{LifeUnits}) overflows a 32-bit number"));
                }
            }
            // A loop of its own, because the one above skips the rest of its body for stages whose
            // environment cannot be worked out, and the drop chances must be checked for those
            // too.
            foreach (var (stage, row) in stages.Values)
            {
                DropChance(stage, nameof(StageResourceConfigGRSI.GoldDropChance), row.GoldDropChance);
                DropChance(stage, nameof(StageResourceConfigGRSI.DustDropChance), row.DustDropChance);
                DropChance(stage, nameof(StageResourceConfigGRSI.ItemDropChance), row.ItemDropChance);
                foreach (var drop in row.AdditionalDropChance ?? [])
                {
                    DropChance(stage, nameof(StageResourceConfigGRSI.AdditionalDropChance), drop.DropChance);
                }

                foreach (var drop in row.PotionGeneration ?? [])
                {
                    DropChance(stage, nameof(StageResourceConfigGRSI.PotionGeneration), drop.DropChance);
                }
            }
            // These settings hold stage numbers, so the stages they name are looked up as keys of
            // the stage table.
            foreach (var setting in new[] { GlobalConfigs.MinimumStageToPrestige, GlobalConfigs.NewUserStage })
            {
                if (!stages.ContainsInnerKey((short)setting.ConfigValue()))
                {
                    Add(GlobalConfigGSI.Instance, setting, Value, $"stage {Number(setting.ConfigValue())} has no resource row");
                }
            }
        }

        /// <summary>A kill's drop chances are percentages: the server drops with the chance out of 100.</summary>
        private void DropChance(short stage, string column, short chance)
        {
            // Both ends are allowed: 0 means no drop and 100 a certain one.
            if (chance is < 0 or > 100)
            {
                Add(StageResourceConfigGSI.Instance, stage, column, $"drop chances are percentages from 0 to 100; {chance} is not");
            }
        }

        /// <summary>Effects that must stand for something are not None, and every define and combine effect expands without a loop.</summary>
        public void EffectExpansions(LogCapture capture)
        {
            // Empties the capture first, so that lines logged by earlier reads are not blamed on
            // the first effect.
            capture.Take();
            foreach (var effect in EffectsExt.DefineList().Concat(EffectsExt.CombineList()))
            {
                // The two grids have different row types, so they meet in their base class, and
                // the faults go through the Add overload that takes an effect.
                var grid = effect.GetEffectType() == EffectType.Define ? (GridStorageItem)EffectDefineGSI.Instance : EffectCombineGSI.Instance;
                var entries = effect.GetEffectType() == EffectType.Define ? EffectDefineGSI.Instance.Get(effect).Effects : EffectCombineGSI.Instance.Get(effect).Effects;
                if ((entries ?? []).Contains(Effects.None))
                {
                    Add(grid, effect, nameof(EffectDefineGRSI.Effects), "an entry is None: every entry stands for an effect");
                }

                // Counting walks the whole expansion, even if it is produced lazily; the number
                // itself is not needed. What goes wrong on the way is logged, and the loop below
                // turns each logged line into a fault of this effect.
                _ = EffectHelper.GetAll(effect).Count();
                foreach (var line in capture.Take())
                {
                    Add(grid, effect, nameof(EffectDefineGRSI.Effects), $"the effect does not expand: {line}");
                }
            }
            foreach (var (key, row) in SlotEffectValuesGSI.Instance.Values)
            {
                if (row.EffectId == Effects.None)
                {
                    // Without an effect there is no count to hold the values against, so the
                    // length is compared only in the other branch.
                    Add(SlotEffectValuesGSI.Instance, key, nameof(SlotEffectValuesGRSI.EffectId), "the slot grants no effect");
                }
                else if ((row.Value ?? []).Length != EffectHelper.GetAll(row.EffectId).Count())
                {
                    // The values are matched to the expanded effects, not to the one that is
                    // named: a slot whose effect stands for three needs three values. A missing
                    // list counts as none.
                    Add(SlotEffectValuesGSI.Instance, key, nameof(SlotEffectValuesGRSI.Value), $"one value is needed for each of the {EffectHelper.GetAll(row.EffectId).Count()} effects {row.EffectId} stands for");
                }
            }
            // The state before the first evolution is a step too: 4 evolutions make 5 steps.
            var steps = (int)GlobalConfigs.ArtefactEvolutionCount.ConfigValue() + 1;
            foreach (var (id, row) in ArtifactGSI.Instance.Values)
            {
                var effects = row.EffectIds ?? [];
                if (effects.Count == 0 || effects.Contains(Effects.None))
                {
                    Add(ArtifactGSI.Instance, id, nameof(ArtifactGRSI.EffectIds), "an artifact has effects, none of them None");
                }

                // Prices pay for the moves between steps, so there is one fewer than there are
                // steps: 5 steps need 4 prices. Longer lists are accepted.
                if ((row.EvolvePrices ?? []).Length < steps - 1)
                {
                    Add(ArtifactGSI.Instance, id, nameof(ArtifactGRSI.EvolvePrices), $"one price is needed for each of the {steps - 1} evolutions");
                }
            }
            foreach (var (key, row) in ArtifactEffectConfigGSI.Instance.Values)
            {
                // Both lists are indexed by step, so each must cover them all; a fault in either
                // is shown under the Values column.
                if ((row.Values ?? []).Length < steps || (row.Increases ?? []).Length < steps)
                {
                    Add(ArtifactEffectConfigGSI.Instance, key, nameof(ArtifactEffectConfigGRSI.Values), $"values and increases are needed for each of the {steps} evolve steps");
                }
            }
        }

        /// <summary>
        /// An ability applies an effect; its durations, cooldowns and effect values have one entry per level, as many as
        /// its prices; and each entry of effect values lines up with the effects the ability's effect stands for.
        /// </summary>
        public void Abilities()
        {
            foreach (var (id, row) in AbilitiesGSI.Instance.Values)
            {
                if (row.Effect == Effects.None)
                {
                    Add(AbilitiesGSI.Instance, id, nameof(AbilitiesGRSI.Effect), "the ability applies no effect");
                    // One cause gives one fault: with no effect, the widths compared below would
                    // have no meaning.
                    continue;
                }
                var increases = row.EffectIncreases ?? [];
                // Costs decides how many levels the ability has, and the other columns are
                // measured against it. A missing list counts as no levels.
                var levels = (row.Costs ?? []).Length;
                if (levels == 0)
                {
                    Add(AbilitiesGSI.Instance, id, nameof(AbilitiesGRSI.Costs), "the ability has no level: Costs gives one price per level");
                }

                // The lengths must be equal, so an extra entry is a fault as well: with 5 costs,
                // both 4 and 6 cooldowns are reported.
                foreach (var (column, length) in new[] { (nameof(AbilitiesGRSI.Time), (row.Time ?? []).Length), (nameof(AbilitiesGRSI.Cooldowns), (row.Cooldowns ?? []).Length), (nameof(AbilitiesGRSI.EffectIncreases), increases.Count) })
                {
                    if (length != levels)
                    {
                        Add(AbilitiesGSI.Instance, id, column, $"{length} entries for the {levels} levels that Costs gives: the screens read one entry per level");
                    }
                }
                // The number of effects the ability's effect stands for, used both for the custom
                // skill and for each level's values.
                var width = row.EffectIds.Count;
                Skill(id, row, width);
                for (var level = 0; level < increases.Count; level++)
                {
                    if (increases[level].Length != width)
                    {
                        Add(AbilitiesGSI.Instance, id, nameof(AbilitiesGRSI.EffectIncreases), string.Create(CultureInfo.InvariantCulture,
                            $"entry {level + 1} has {increases[level].Length} values; every entry has one for each of the {width} effects {row.Effect} stands for"));
                        // Stops at the first bad entry, since a wrong width is likely to repeat on
                        // every level and would bury the other faults.
                        break;
                    }
                }
            }
        }

        /// <summary>
        /// An ability of the Define kind runs the custom skill of its own id, which must be of its kind (a passive skill
        /// for a passive ability) and read exactly the values its effect stands for.
        /// </summary>
        private void Skill(byte id, AbilitiesGRSI row, int width)
        {
            // Effects of other kinds run no custom skill, so there is no entry to compare them
            // with.
            if (row.Effect.GetEffectType() != EffectType.Define)
            {
                return;
            }

            var passive = row.Type == AbilityType.Passive;
            // A failed lookup leaves the default tuple with a null name, which the choice of
            // column below relies on. Skill 33 is passive, so an active ability 33 is reported
            // under Type, while an ability 2, which the list lacks, is reported under Effect.
            if (!CustomSkills.TryGetValue(id, out var skill) || skill.Passive != passive)
            {
                // A skill of the other kind is the ability's type at fault; no skill at all, its effect.
                Add(AbilitiesGSI.Instance, id, skill.Name is null ? nameof(AbilitiesGRSI.Effect) : nameof(AbilitiesGRSI.Type),
                    $"{row.Effect} is a define effect, but no {(passive ? "passive" : "active")} custom skill has the id {id}");
            }
            else if (skill.Values != width)
            {
                Add(AbilitiesGSI.Instance, id, nameof(AbilitiesGRSI.Effect), string.Create(CultureInfo.InvariantCulture,
                    $"the skill {skill.Name} reads {skill.Values} values, but {row.Effect} stands for {width} effects"));
            }
        }

        /// <summary>
        /// The fault is placed on the environment's row, which names the unit, not on the unit's
        /// own row. The two tests are independent, so a unit that neither table knows gives two
        /// faults.
        /// </summary>
        private void Monster<TKey>(GridStorageItem<TKey, EnvironmentConfiGRSI> grid, TKey key, string column, short unit, HeroKind kind)
            where TKey : struct
        {
            if (!MonsterResourceConfigGSI.Instance.ContainsInnerKey(unit))
            {
                Add(grid, key, column, $"monster {unit} has no resource row");
            }

            if (!HeroVisualGSI.Instance.TryGet(unit, out var visual) || visual.Kind != kind)
            {
                Add(grid, key, column, $"unit {unit} is no {kind}");
            }
        }

        private void Add<TKey, TRow>(GridStorageItem<TKey, TRow> grid, TKey key, string column, string message)
            where TKey : struct
            where TRow : GridRowStorageItem
        {
            var rowKey = grid.GetInnerStorageKey(key).Key;
            var place = items.PlaceOf(rowKey) ?? new RowPlace(StoreBuilder.TableName(grid.GetType()), 0);
            errors.Add(place, column, message);
        }

        /// <summary>
        /// For callers that hold the grid only as its base class, where the typed overload cannot
        /// apply; the effect is passed on as its number.
        /// </summary>
        private void Add(GridStorageItem grid, Effects effect, string column, string message)
        {
            var rowKey = grid.GetInnerStorageKey((long)effect).Key;
            var place = items.PlaceOf(rowKey) ?? new RowPlace(StoreBuilder.TableName(grid.GetType()), 0);
            errors.Add(place, column, message);
        }

        /// <summary>
        /// Keeps the decimal point the same on every machine, so 0.5 is not printed as 0,5 under
        /// another culture.
        /// </summary>
        private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
