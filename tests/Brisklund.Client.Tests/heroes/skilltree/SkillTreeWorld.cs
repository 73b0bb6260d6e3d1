using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.SkillTree;

/// <summary>A stand-in for the hero panel: it holds the tree under it and names the hero it shows.</summary>
internal sealed class HostPanel : Component, ISkillPanelHost
{
    public HeroInfo? CurrentHero { get; set; }
}

/// <summary>
/// A headless battle whose main canvas holds a stand-in hero panel with the skill tree built under it, against a
/// recording transport whose answers the tests give. Hero 1 lists its abilities child first: Deep (parent Left), Left
/// (parent the ultimate), the ultimate and Right (parent the ultimate). The ultimate costs 10, 20, 40 and needs no
/// star; Left costs 5, 10 and needs 1 star; Right costs 8 and needs 3 stars (its AnimationId is 4); Deep costs 30.
/// Hero 2's tree has a root and two abilities that are each other's parent.
/// </summary>
internal sealed class SkillTreeWorld : PanelWorld
{
    public const short HeroId = 1;
    public const short CycleHeroId = 2;
    public const short SharedTreeHeroId = 5;
    public const byte Ultimate = 10;
    public const byte Left = 11;
    public const byte Right = 12;
    public const byte Deep = 13;
    public const byte CycleRoot = 20;
    public const byte CycleA = 21;
    public const byte CycleB = 22;

    public static readonly ushort[] UltimateCosts = [10, 20, 40];

    private readonly IPlayerBadges? _badges = AccountState.Hooks.Badges;
    private readonly Brisklund.Client.Tests.VisualEffects.GameLogJournal _log = new();

    public SkillTreeWorld(byte stars = 1, double dust = 0, Dictionary<byte, byte>? learned = null, bool withHost = true)
        : base(Rows)
    {
        PlayerBadges.Install().SkillUpgradeCheck = SkillPanel.CheckUpgradeNotifications;
        SkillTreeTemplates.Install();
        Brisklund.Battle.Screen.BattleScreenTemplates.CurrencyIcons();
        var user = AccountState.User;
        user.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Dust, dust, null)], updateAnalytic: false);
        user.UpdateHeroes([new HeroDTO(1, HeroId, stars, null), new HeroDTO(1, CycleHeroId, stars, null)]);
        user.UpdateGameModes([new GameModeDTO(GameModeType.Endless, 1, true,
        [
            new(new GameModeHeroDTO(GameModeType.Endless, HeroId, 1, 1), learned ?? []),
            new(new GameModeHeroDTO(GameModeType.Endless, CycleHeroId, 1, 2), []),
        ])]);

        var host = new SceneObject("Hero panel");
        host.SetActive(false);
        var rect = host.AddComponent<Brisklund.Engine.UI.RectTransform>();
        rect.SizeDelta = new Vector2(680f, 1000f);
        Host = host.AddComponent<HostPanel>();
        Host.CurrentHero = Hero;
        Panel = SkillTreeTemplates.Build(host.Transform, new Vector2(640f, 900f));
        if (withHost)
        {
            host.Transform.SetParent(MainCanvas.Instance!.Transform, worldPositionStays: false);
            host.SetActive(true);
        }

        World.Step();
    }

    public HostPanel Host { get; }

    public SkillPanel Panel { get; }

    public static HeroInfo Hero => AccountState.User.GetHeroById(HeroId)!;

    public static HeroInfo CycleHero => AccountState.User.GetHeroById(CycleHeroId)!;

    public SkillGridNode Node(byte abilityId) => Panel.Abilities[abilityId].Node;

    /// <summary>Taps a node as the player does and lets the tooltip open.</summary>
    public void Tap(byte abilityId)
    {
        Node(abilityId).Button!.Clicked.Invoke();
        Frames(1.0);
    }

    /// <summary>The game log's lines since the world was made.</summary>
    public List<string> Log => _log.Lines;

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    public static void Rows(RulesStore store)
    {
        var abilities = new AbilitiesGSI();
        var tree = new AbilityHeroTreeGSI();
        var texts = new AbilityDescriptionsGSI();
        store.Grid<HeroStatsGSI>((short)4).Grid<AbilitiesGSI>((byte)CycleB).Grid<AbilityDescriptionsGSI>((byte)CycleB);
        store.Row(new HeroStatsGSI(), HeroId, 5f, 0f, 150f, 1f, new byte[] { Deep, Left, Ultimate, Right }, 1f, 0f, 0f, 0f)
            .Row(new HeroStatsGSI(), CycleHeroId, 5f, 0f, 150f, 1f, new byte[] { CycleA, CycleB, CycleRoot }, 1f, 0f, 0f, 0f);
        void Ability(byte id, ushort[] costs, short[] cooldowns, short animationId, string name)
        {
            store.Row(abilities, id, new ushort[] { 5, 5, 5 }, Target.Self, Array.Empty<byte>(), Effects.HeroDamage,
                    new List<float[]> { new[] { 10f }, new[] { 5f }, new[] { 5f } }, costs, cooldowns, AbilityType.Active, animationId)
                .Text(texts, id, 0, name).Text(texts, id, 1, name + ": +{v0}% damage.");
        }

        Ability(Ultimate, UltimateCosts, [60, 50, 40], 1, "Ultimate");
        Ability(Left, [5, 10], [30, 20], 2, "Left");
        Ability(Right, [8], [], 4, "Right");
        Ability(Deep, [30], [0], 1, "Deep");
        Ability(CycleRoot, [1], [], 1, "Cycle root");
        Ability(CycleA, [1], [], 1, "Cycle A");
        Ability(CycleB, [1], [], 1, "Cycle B");
        var parents = new (short Hero, byte Ability, byte Parent)[]
        {
            (HeroId, Ultimate, 0), (HeroId, Left, Ultimate), (HeroId, Right, Ultimate), (HeroId, Deep, Left),
            (CycleHeroId, CycleRoot, 0), (CycleHeroId, CycleA, CycleB), (CycleHeroId, CycleB, CycleA), (SharedTreeHeroId, Left, Ultimate),
        };
        store.Grid<AbilityHeroTreeGSI>([parents.Select(p => new HeroIdAbilityId(p.Hero, p.Ability)).ToArray()]);
        foreach (var (hero, ability, parent) in parents)
        {
            store.Row(tree, new HeroIdAbilityId(hero, ability), parent);
        }
    }
}
