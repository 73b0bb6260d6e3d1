using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Scenes;
using Brisklund.Heroes;
using Brisklund.Shell.Events;
using Brisklund.Testing.Core.Clock;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Heroes;

/// <summary>
/// The run-local temporary effects of a hero's running ability as the battle reports them with every kill to the game
/// server's own process, whose data set gives the first hero an active gold ability of this test's own.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class AbilityEffectsAgainstServerTests
{
    private const short Hero = 1;
    private const byte GoldAbility = 40;
    private const ushort Duration = 25;
    private const short Cooldown = 120;
    private const float GoldBonus = 50f;

    [Fact]
    public void A_running_gold_ability_s_effects_go_with_its_kills_and_are_taken_a_scene_change_undoes_them_keeping_the_cooldown_and_a_larger_claim_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("ability-effects-data-").FullName;
        try
        {
            // The hero's active becomes a team gold bonus of 25 s on a 2-minute cooldown; a new account has the dust to learn it.
            var dataSet = new ServerDataSet()
                .Row(new AbilitiesGSI(), GoldAbility, new[] { Duration }, Target.Team, Array.Empty<byte>(), Effects.AdditionalGold,
                    new List<float[]> { new[] { GoldBonus } }, new ushort[] { 5 }, new[] { Cooldown }, AbilityType.Active, (short)2)
                .Change(new HeroStatsGSI(), Hero, row => row[4] = new byte[] { 22, GoldAbility, 2 })
                .Starting((short)CurrencyType.Dust, 5)
                .Write(folder);
            // The device's clock stands still, so the stored cooldown end is the whole cooldown ahead of it.
            using var clock = new FixedClock(DateTime.UtcNow);
            using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", dataSet]);
            using var tapper = new PlayThroughTests.Tapper(world);
            var baseline = EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0);

            // Kills are counted by whether the ability's gold went with their report.
            var claimed = 0;
            var plain = 0;
            GameNotification.DelegateCallback countKill = _ =>
            {
                if (HeroAbilityController.TemporaryEffects.Count > 0)
                {
                    claimed++;
                }
                else
                {
                    plain++;
                }
            };
            GameNotification.Instance.AddObserver(GameNotification.ID.OnMobDead, countKill);
            try
            {
                var learned = false;
                CustomNetwork.Operations.IncreaseAbilityLevelOp.SendRequest(new IncreaseAbilityLevelRequest(Hero, GoldAbility), _ => learned = true, code => Assert.Fail($"Learning refused: {code}"));
                tapper.PlayUntil(() => learned, "The ability was never learned.");
                tapper.PlayUntil(() => HeroAbilityController.TemporaryEffects.Count > 0, "The learned gold ability never ran.");
                Assert.Equal([new EffectValue(Effects.AdditionalGold, GoldBonus)], HeroAbilityController.TemporaryEffects);
                Assert.Equal(baseline + GoldBonus, EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0), 1e-6);

                // Three kills report the running bonus, and the server takes them.
                var answered = tapper.KillsAnswered;
                tapper.PlayUntil(() => claimed >= 3 && tapper.KillsAnswered >= answered + 3, "Three kills did not come while the ability ran.");
                tapper.Settle();
                Assert.Empty(Errors(world));
                Assert.NotEmpty(HeroAbilityController.TemporaryEffects);

                // Another battle scene while the ability runs: the party goes with its scene, and with it the bonus;
                // the new party's hero has the same ability cooling down.
                var next = SceneCatalogue.BattleScenes.Keys.First(id => id != SceneLoader.Instance.CurrentSceneId);
                SceneLoader.GoTo(next);
                world.StepUntil(() => SceneDirector.ActiveScene.Name == next.ToString() && HeroCombatController.Heroes.Any(), "The other battle scene did not start with its party.");
                Assert.Empty(HeroAbilityController.TemporaryEffects);
                Assert.Equal(baseline, EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0), 1e-6);
                Assert.Equal(Cooldown, HeroAbilityController.GetCooldownFromPrefs(GoldAbility), 1e-3f);
                var hero = Assert.Single(HeroCombatController.Heroes);
                var abilities = Assert.IsType<HeroAbilityController>(hero.AbilityController);
                // Read from the stored end, then counted down by the frames since the new party came.
                Assert.InRange(abilities.Cooldowns[GoldAbility].Cooldown, Cooldown - 10f, Cooldown);

                // A claim beyond what the learned ability gives is refused.
                tapper.PlayUntil(() => world.InBattle && UnitCollector.GetActiveMob() is not null, "The new scene's battle did not start.");
                HeroAbilityController.TemporaryEffects.Add(new EffectValue(Effects.AdditionalGold, GoldBonus * 2));
                tapper.PlayUntil(() => Errors(world).Any(), "The larger claim was not refused.");
                HeroAbilityController.TemporaryEffects.Clear();
                Assert.All(Errors(world), error => Assert.Contains($"failed {nameof(CustomErrorCode.BossDieFailed)}", error, StringComparison.Ordinal));
            }
            finally
            {
                GameNotification.Instance.RemoveObserver(GameNotification.ID.OnMobDead, countKill);
                HeroAbilityController.TemporaryEffects.Clear();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static IEnumerable<string> Errors(StartupWorld world) =>
        world.Host.Log.OfType(LogType.Error).Concat(world.Host.Log.OfType(LogType.Exception)).Select(m => m.Text).Where(t => !t.StartsWith("TimePause", StringComparison.Ordinal));
}
