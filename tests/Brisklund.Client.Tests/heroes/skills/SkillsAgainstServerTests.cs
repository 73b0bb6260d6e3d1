using Brisklund.Battle.Elements;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Tap;
using Brisklund.Client.Tests.Battle;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Brisklund.Heroes;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Heroes.Skills;

/// <summary>
/// The custom skills of the real data set in a played battle against the game server's own process. A new account
/// starts where the first six heroes are for hire, with the gold to hire them and the dust to learn their abilities;
/// every ability and rule is the data set's.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class SkillsAgainstServerTests
{
    private const short Stage = 20;
    private const int Party = 6;
    private const int PlayedFrames = 60 * 30;
    private const string Executing = "Executing custom ability with ID: ";
    private const int Stars = 2;

    [Fact]
    public void A_party_with_learned_skills_fights_with_them_and_the_server_takes_every_kill_with_no_error()
    {
        var folder = Directory.CreateTempSubdirectory("skills-data-").FullName;
        try
        {
            var dataSet = new ServerDataSet()
                .Config(GlobalConfigs.NewUserStage, Stage)
                .Starting((short)CurrencyType.Gold, 1_000_000)
                .Starting((short)CurrencyType.Dust, 100_000)
                // Every hero starts with the stars the data set's abilities ask for at most, so all of them can be learned.
                .Config(GlobalConfigs.NewUserHeroRank, Stars)
                .Write(folder);
            using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", dataSet]);
            using var tapper = new PlayThroughTests.Tapper(world);
            Assert.Equal(Stage, AccountState.User.Stage);

            // Hired and learned before the party fights: the tapper's upgrades would spend the gold too.
            PartyAttacks.Hold();
            var answers = 0;
            var refused = new List<string>();
            for (short hero = 2; hero <= Party; hero++)
            {
                var id = hero;
                CustomNetwork.Operations.BuyHeroOp.SendRequest(new BuyHeroRequest(hero), _ => answers++, code => refused.Add($"hire {id}: {code}"));
            }

            world.StepUntil(() => answers + refused.Count == Party - 1, "The hires were not answered.");
            // Each ability after its parent in the hero's tree, which must be learned first.
            var abilities = Enumerable.Range(1, Party).SelectMany(hero => HeroStatsGSI.Instance.Get((short)hero).AbilityIDs!
                .OrderBy(ability => TreeDepth((short)hero, ability)).Select(ability => ((short)hero, ability))).ToList();
            // One after another: a child is refused while its parent's answer has not come.
            foreach (var (hero, ability) in abilities)
            {
                var id = (hero, ability);
                var before = answers + refused.Count;
                CustomNetwork.Operations.IncreaseAbilityLevelOp.SendRequest(new IncreaseAbilityLevelRequest(hero, ability), _ => answers++, code => refused.Add($"learn {id}: {code}"));
                world.StepUntil(() => answers + refused.Count > before, $"Learning {id} was not answered.");
            }

            Assert.Empty(refused);

            // The battle scene again, with the whole party and its learned abilities.
            var scene = SceneLoader.Instance.CurrentSceneId;
            SceneLoader.GoTo(scene);
            world.StepUntil(() => world.InBattle && HeroCombatController.Heroes.Count() == Party && UnitCollector.GetActiveMob() is not null, "The party did not come back to the battle.");
            var heroes = HeroCombatController.Heroes.ToList();
            var controllers = heroes.Select(hero => Assert.IsType<HeroAbilityController>(hero.AbilityController)).ToList();
            Assert.All(controllers, controller => Assert.All(controller.Info!.Abilities.Values, level => Assert.Equal(1, level)));

            // Played with no tap of the player's: every tap is a skill's. The ultimates are used whenever ready, as a
            // player would tap their icons, busy hero or not: an ultimate cutting an active short loses nothing of it.
            var taps = 0;
            Action countTap = () => taps++;
            PlayerTapAttack.ApplyDamageEvent += countTap;
            var speedBase = EffectAggregator.Instance.GetEffect(Effects.HeroAttackSpeed, 4);
            var statuses = new HashSet<StatusEffectIconScriptable.StatusEffectType>();
            Action<StatusEffectIconScriptable.StatusEffectType> countStatus = status => statuses.Add(status);
            ElementalEffect.ApplyEffectVisualEvent += countStatus;
            var faster = false;
            var answered = tapper.KillsAnswered;
            try
            {
                for (var frame = 0; frame < PlayedFrames; frame++)
                {
                    tapper.Frame(tapping: false);
                    for (var i = 0; i < Party; i++)
                    {
                        if (controllers[i].Ultimate is { Cooldown: <= 0f } ultimate && UnitCollector.GetActiveMob() is { } target && !target.IsDead())
                        {
                            controllers[i].ExecuteActiveAbility(ultimate.AbilityId);
                        }
                    }

                    faster |= EffectAggregator.Instance.GetEffect(Effects.HeroAttackSpeed, 4) > speedBase;
                }

                tapper.Settle();
            }
            finally
            {
                PlayerTapAttack.ApplyDamageEvent -= countTap;
                ElementalEffect.ApplyEffectVisualEvent -= countStatus;
            }

            var executed = world.Host.Log.Messages.Select(m => m.Text).Where(t => t.StartsWith(Executing, StringComparison.Ordinal))
                .Select(t => byte.Parse(t[Executing.Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            var custom = abilities.Select(a => a.ability).Where(id => AbilitiesGSI.Instance.Get(id) is { Type: not AbilityType.Passive } row
                && row.Effect.GetEffectType() == EffectType.Define).ToHashSet();
            Assert.Superset(custom, executed);
            Assert.True(taps > 0, "No skill tapped.");
            // Poison and ignition, shocks and freezes on the enemies.
            Assert.Superset(new HashSet<StatusEffectIconScriptable.StatusEffectType> { StatusEffectIconScriptable.StatusEffectType.Poison,
                StatusEffectIconScriptable.StatusEffectType.Ignite, StatusEffectIconScriptable.StatusEffectType.Shock, StatusEffectIconScriptable.StatusEffectType.Freeze }, statuses);
            Assert.True(faster, "The combo's attack speed bonus never came.");
            Assert.True(tapper.KillsAnswered - answered >= 10, $"Only {tapper.KillsAnswered - answered} kills were answered.");
            var errors = world.Host.Log.OfType(LogType.Error).Concat(world.Host.Log.OfType(LogType.Exception)).Select(m => m.Text)
                .Where(t => !t.StartsWith("TimePause", StringComparison.Ordinal)).ToList();
            // The lines before the first error, for what led to it.
            var log = world.Host.Log.Messages;
            var first = log.ToList().FindIndex(m => m.Type is LogType.Error or LogType.Exception && !m.Text.StartsWith("TimePause", StringComparison.Ordinal));
            Assert.True(errors.Count == 0, world.Host.Log.Excerpt(Math.Max(0, first - 40), 45));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int TreeDepth(short hero, byte ability)
    {
        var depth = 0;
        for (var parent = AbilityUpgradeRule.ParentId(hero, ability); parent != 0 && depth < 20; parent = AbilityUpgradeRule.ParentId(hero, parent))
        {
            depth++;
        }

        return depth;
    }
}
