using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Support;
using Brisklund.Progression;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Progression.Artifacts;

/// <summary>
/// A headless battle with the footer and the battle screen on the main canvas as the start-up installs them: the
/// artifact panel behind the Relics switch, the details screen on the battle screen, the badge hook in the player's
/// state. Five levels per evolve step and two steps (levels up to 15). Artifact 1 gives hero damage and gold, the
/// others one effect each; every effect is 10 at level 1 of step 0 and rises by 1 a level (step 1: 20 and 2, step 2:
/// 40 and 4). The level-up cost at step e, level l is 100 e + l fame; evolving costs 100 then 300 fame. There are as
/// many slots as artifacts: rolls cost 5, 20, 45 and 80 fame; slots 2 to 4 cost 40, 60 and 80 gems, slot 4 from
/// account level 3.
/// </summary>
internal sealed class ArtifactWorld : PanelWorld
{
    public const int LevelsPerStep = 5;
    public const int Steps = 2;
    public const byte TwoEffects = 1;
    public const int ArtifactCount = 4;
    public const int LockedLevel = 3;
    public const string DamageText = "Hero damage +{0}% {1}";

    public static readonly double[] RollCosts = [5, 20, 45, 80];
    public static readonly ushort[] SlotCosts = [0, 40, 60, 80];
    public static readonly ushort[] RequiredLevels = [1, 1, 1, LockedLevel];
    public static readonly double[] EvolvePrices = [100, 300];

    public ArtifactWorld(IEnumerable<ArtifactDTO>? owned = null, byte slots = 1, double fame = 0, double crystal = 0, int accountLevel = 1)
        : base(Rows, buildScene: _ => AlertTemplates.CreateManager())
    {
        PlayerBadges.Install();
        ArtefactTemplates.Install();
        var user = AccountState.User;
        user.UpdateArtefact(owned ?? []);
        user.UpdateAccountExperience(100 * (accountLevel - 1));
        user.UpdateCountableItem(
        [
            new CountableItemDTO((short)ProgressingItem.ArtifactUnlockedSlot, slots, null),
            new CountableItemDTO((short)CurrencyType.Fame, fame, null),
            new CountableItemDTO((short)CurrencyType.Crystal, crystal, null),
        ], updateAnalytic: false);
        ShowFooterAndScreen(MainCanvas.Instance!);
        World.Step();
    }

    public static ArtefactController Panel => ArtefactController.Instance ?? throw new InvalidOperationException("No artifact panel.");

    public static ArtefactDetailsScreen Details =>
        BattleUI.Instance?.ArtefactDetails as ArtefactDetailsScreen ?? throw new InvalidOperationException("No details screen.");

    public static UserInfo User => AccountState.User;

    public static ArtefactGridCell Slot(int number) => Panel.ActiveGridCells[number - 1];

    public static double HeroDamage => EffectAggregator.Instance.GetEffect(Effects.HeroDamage, 0) - EffectAggregator.DefaultEffect(Effects.HeroDamage);

    public static double LevelUpCost(int evolve, int level) => (100.0 * evolve) + level;

    public void OpenPanel() => PressSwitch(UiPanelSwitch.SwitchPanelTypes.Artefacts);

    public void ClosePanel() => PressSwitch(UiPanelSwitch.SwitchPanelTypes.Placeholder);

    public static void Rows(RulesStore store)
    {
        var artifacts = new ArtifactGSI();
        var effects = new ArtifactEffectConfigGSI();
        var unlocks = new ArtifactUnlockGSI();
        store.Config(GlobalConfigs.LevelsPerOneEvolution, LevelsPerStep)
            .Config(GlobalConfigs.ArtefactEvolutionCount, Steps)
            .Config(GlobalConfigs.CurrencyForArtifactLevelUp, (short)CurrencyType.Fame)
            .Config(GlobalConfigs.CurrencyForArtifactEvolve, (short)CurrencyType.Fame)
            .Config(GlobalConfigs.CurrencyForArtifactRoll, (short)CurrencyType.Fame)
            .Config(GlobalConfigs.CurrencyForUnlockArtifactSlot, (short)CurrencyType.Crystal)
            .Config(GlobalConfigs.ArtifactRefundCoef, 50)
            .Grid<ArtifactGSI>((byte)ArtifactCount);
        var own = new Dictionary<byte, Effects[]>
        {
            [1] = [Effects.HeroDamage, Effects.AdditionalGold],
            [2] = [Effects.BossTime],
            [3] = [Effects.AdditionalDust],
            [4] = [Effects.PlayerDamage],
        };
        foreach (var (id, list) in own)
        {
            store.Row(artifacts, id, null, (ushort)100, EvolvePrices, list.ToList())
                .Text(artifacts, id, 0, "Relic " + id);
            foreach (var effect in list)
            {
                store.Row(effects, new ArtifactIdEffect(id, effect), new double[] { 10, 20, 40 }, new double[] { 1, 2, 4 });
            }
        }

        store.Text(artifacts, (byte)4, 0, "<b>Bold</b> relic");
        for (var slot = 0; slot < RollCosts.Length; slot++)
        {
            store.Row(unlocks, (byte)(slot + 1), RollCosts[slot], SlotCosts[slot], RequiredLevels[slot]);
        }

        for (var evolve = 0; evolve <= Steps; evolve++)
        {
            for (var level = 0; level <= LevelsPerStep * (evolve + 1); level++)
            {
                store.Row(new ArtifactLevelUpGSI(), new EvolveLevel((byte)evolve, (byte)level), LevelUpCost(evolve, level));
            }
        }

        foreach (var (effect, text) in new[]
        {
            (Effects.HeroDamage, DamageText), (Effects.AdditionalGold, "Gold +{0}% {1}"), (Effects.BossTime, "Boss time +{0}s {1}"),
            (Effects.AdditionalDust, "Dust +{0}% {1}"), (Effects.PlayerDamage, "Tap damage +{0}% {1}"),
        })
        {
            store.Row(new EffectGSI(), effect).Text(new EffectGSI(), effect, 1, text);
        }

        store.Grid<HeroProgressGSI>((byte)5);
        for (byte level = 1; level <= 5; level++)
        {
            store.Row(new HeroProgressGSI(), level, 100 * (level - 1), 1f, 100 * (level - 1), (byte)3);
        }
    }
}
