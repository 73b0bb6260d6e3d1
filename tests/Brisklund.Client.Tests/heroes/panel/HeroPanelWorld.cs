using Brisklund.Client.Tests.Heroes.SkillTree;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.SkillTree;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.Panel;

/// <summary>
/// A headless battle whose main canvas holds the hero panel as the game builds it, with the alert manager and its
/// essence alert, against a recording transport whose answers the tests give. Slots cap at 10 levels a rank (three
/// slots, ranks up to 3). Hero 1's slots ask its own essence (2 a level, and from level 11 one of hero 2's as well);
/// slot 2 gives Hero damage at 1.5 a level. Hero 2 is in the party too, hero 3 is owned but not.
/// </summary>
internal sealed class HeroPanelWorld : PanelWorld
{
    public const short HeroId = SkillTreeWorld.HeroId;
    public const short SecondHeroId = SkillTreeWorld.CycleHeroId;
    public const short BenchHeroId = 3;
    public const short Essence = 6001;
    public const short SecondEssence = 6002;
    public const int LevelsPerRank = 10;
    public const string DamageText = "Hero damage +{0}% {1}";

    public HeroPanelWorld(byte rank = 1, byte[]? levels = null, double essences = 0, TutorialStepsType tutorialStep = TutorialStepsType.TutorialEnded)
        : base(Rows, tutorialStep: tutorialStep)
    {
        Alerts = AlertManager.Instance ?? AlertTemplates.CreateManager();
        SkillTreeTemplates.Install();
        HeroPanelTemplates.Install(Alerts);
        var user = AccountState.User;
        user.UpdateCountableItem([new CountableItemDTO(Essence, essences, null)], updateAnalytic: false);
        user.UpdateHeroes([new HeroDTO(1, HeroId, rank, levels), new HeroDTO(1, SecondHeroId, 1, null), new HeroDTO(1, BenchHeroId, 1, null)]);
        user.UpdateGameModes([new GameModeDTO(GameModeType.Endless, 1, true,
        [
            new(new GameModeHeroDTO(GameModeType.Endless, HeroId, 4, 1), []),
            new(new GameModeHeroDTO(GameModeType.Endless, SecondHeroId, 2, 2), []),
            new(new GameModeHeroDTO(GameModeType.Endless, BenchHeroId, 1, 0), []),
        ])]);
        Root = HeroPanelTemplates.Panel.Instantiate(MainCanvas.Instance!.Transform);
        Panel = Root.GetComponent<HeroEquipPanel>()!;
        World.Step();
    }

    public AlertManager Alerts { get; }

    public SceneObject Root { get; }

    public HeroEquipPanel Panel { get; }

    public HeroEquipSubPanel Equipment => Panel.EquipSubPanel!;

    public static HeroInfo Hero => AccountState.User.GetHeroById(HeroId)!;

    public static HeroInfo SecondHero => AccountState.User.GetHeroById(SecondHeroId)!;

    /// <summary>Shows the hero and opens the panel, as the battle screen does.</summary>
    public void Open(HeroInfo hero)
    {
        Panel.SetCurrentHero(hero, false);
        Root.SetActive(true);
        World.Step();
    }

    public override void Dispose()
    {
        AlertManager.InnerHide();
        base.Dispose();
    }

    public static void Rows(RulesStore store)
    {
        SkillTreeWorld.Rows(store);
        store.Config(GlobalConfigs.SlotLevelsPerHeroEvolution, LevelsPerRank)
            .Config(GlobalConfigs.MaxSlotCount, 3)
            .Config(GlobalConfigs.HeroEvolutionMaxRank, 3);
        var visuals = new HeroVisualGSI();
        foreach (var (id, name) in new[] { (HeroId, "Mira"), (SecondHeroId, "Tove"), (BenchHeroId, "Arn") })
        {
            store.Text(visuals, id, 6, name);
        }

        store.Row(new HeroStatsGSI(), BenchHeroId, 5f, 0f, 150f, 1f, Array.Empty<byte>(), 1f, 0f, 0f, 0f);
        var costs = new HeroEquipmentUpgradeCostGSI();
        var keys = new List<HeroIdSlotIdLevel>();
        for (byte slot = 0; slot < 3; slot++)
        {
            for (byte level = 1; level <= 3 * LevelsPerRank; level++)
            {
                var key = new HeroIdSlotIdLevel(HeroId, slot, level);
                keys.Add(key);
                var needed = new List<EssenceIdCount> { new(Essence, 2) };
                if (level > LevelsPerRank)
                {
                    needed.Add(new EssenceIdCount(SecondEssence, 1));
                }

                store.Row(costs, key, needed);
            }
        }

        store.Grid<HeroEquipmentUpgradeCostGSI>([keys.ToArray()]);
        store.Grid<SlotEffectValuesGSI>([new[] { new HeroIdSlotId(HeroId, 2) }]);
        store.Row(new SlotEffectValuesGSI(), new HeroIdSlotId(HeroId, 2), Effects.HeroDamage, new[] { 1.5f });
        store.Text(new EffectGSI(), Effects.HeroDamage, 1, DamageText);
    }
}
