using Brisklund.Engine.Objects;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Calls;
using Quenlor.Logger;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// A hero's skill tree, the second tab of the hero panel: the hero's abilities laid out on the tree's fixed node
/// widgets (the ultimate at the root, each child in the next free slot of its parent), and the tooltip of a tapped node,
/// from which the player learns or raises the ability for dust. Every raise is the server's: the learned levels come
/// back as changes of the hero's abilities, whose change event redraws the tree. The class also keeps the skill badges
/// of every party hero.
/// </summary>
public sealed class SkillPanel : Component
{
    /// <summary>The badge tree's area of the hero screens, and the skill branch under a hero: {100, hero id, 6, ability id}.</summary>
    public const int BadgeArea = 100;
    public const int SkillBadge = 6;

    /// <summary>The most passes the layout makes over abilities whose parent is not placed yet.</summary>
    public const int MaxPasses = 20;

    public const string CycleError = "Building skill tree cycles over 20! Possible eternal loop!";
    public const string GetAbilitiesFailed = "Failed to get hero abilities {0}";
    public const string IncreaseFailed = "Failed to increase ability level {0}";
    public const string NoSlotError = "Skill tree node {0} has no free slot for ability {1}";

    private static readonly RunLocal<Events> s_events = new(() => new Events());

    private readonly Dictionary<byte, NodeData> _abilities = [];
    private ISkillPanelHost? _parentPanel;
    private HeroInfo? _listened;

    /// <summary>Raised for every raise the server answered, before its changes are applied; the quests count it.</summary>
    public static event Action? OnAbilityUpgrade
    {
        add => s_events.Value.Upgrade += value;
        remove => s_events.Value.Upgrade -= value;
    }

    /// <summary>The root node widget, where the ultimate goes (`ultimateSkill`).</summary>
    public SkillGridNode? UltimateSkill { get; set; }

    /// <summary>The tooltip (`_skillInfoTipTop`).</summary>
    public SkillInfoTipTop? SkillInfoTipTop { get; set; }

    /// <summary>The nodes placed by the last layout, by ability id (`abilities`).</summary>
    public IReadOnlyDictionary<byte, NodeData> Abilities => _abilities;

    /// <summary>The hero shown (`_info`).</summary>
    public HeroInfo? Info { get; private set; }

    /// <summary>The node whose tooltip is open, or none (`_selectedNode`).</summary>
    public SkillGridNode? SelectedNode { get; private set; }

    /// <summary>
    /// Shows another hero: the tree follows that hero's ability changes from now on, is laid out anew (the tooltip's
    /// text redrawn when the hero differs) and the tooltip closes at once.
    /// </summary>
    public void SetHeroInfo(HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var other = !ReferenceEquals(hero, Info);
        Listen(null);
        Info = hero;
        PopulateTree(hero, other);
        Listen(hero);
        SelectedNode = null;
        SkillInfoTipTop?.HideImmediately();
    }

    /// <summary>
    /// Lays the hero's abilities out on the node widgets. Each pass places every pending ability whose parent is placed
    /// (the root when it has none); a child listed before its parent waits for a later pass. After
    /// <see cref="MaxPasses"/> passes with abilities still pending (a parent missing from the hero's list, or a cycle)
    /// the layout stops with an error, the nodes placed so far staying. Widgets no ability took are hidden.
    /// </summary>
    public void PopulateTree(HeroInfo info, bool resetIcon)
    {
        ArgumentNullException.ThrowIfNull(info);
        var all = AllAbilities(info);
        _abilities.Clear();
        foreach (var widget in Widgets())
        {
            widget.SceneObject.SetActive(false);
        }

        var pending = all.Keys.ToList();
        var passes = 0;
        while (pending.Count > 0)
        {
            if (passes == MaxPasses)
            {
                Log.e(CycleError);
                return;
            }

            passes++;
            var i = 0;
            while (i < pending.Count)
            {
                var id = pending[i];
                var parentId = AbilityUpgradeRule.ParentId(info.StorageId, id);
                if (parentId != 0 && !_abilities.ContainsKey(parentId))
                {
                    i++;
                    continue;
                }

                var node = parentId == 0 ? UltimateSkill : TakeChildSlot(parentId, id);
                if (node is not null)
                {
                    PopulateSkillNode(node, id, all[id], info.StarsBought, info.StorageId, resetIcon);
                }

                // The same position now holds the next pending ability.
                pending.RemoveAt(i);
            }
        }
    }

    public void PopulateTreeWrapper()
    {
        if (Info is { } info)
        {
            PopulateTree(info, false);
        }
    }

    /// <summary>Shows one ability on its node widget and records the node as placed.</summary>
    public void PopulateSkillNode(SkillGridNode node, byte abilityId, byte level, byte heroStarCount, short heroId, bool resetIcon)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SceneObject.SetActive(true);
        if (SkillIconScriptable.SpriteData.TryGetValue(abilityId, out var icons))
        {
            node.SetSprites(icons);
        }

        node.Init(heroId, abilityId, level, heroStarCount, false, () => SelectSkill(node));
        _abilities[abilityId] = new NodeData(node);
        // After the node took its level, so an open tooltip reads the level shown.
        if (resetIcon && SelectedNode is { } selected)
        {
            SkillInfoTipTop?.UpdateInfo(selected);
        }
    }

    /// <summary>
    /// A node was tapped: with none open its tooltip opens; tapping the open node closes the tooltip; tapping another
    /// node closes the tooltip and, once it has closed, opens it on that node.
    /// </summary>
    public void SelectSkill(SkillGridNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (SelectedNode is null)
        {
            ShowToolTip(node);
        }
        else if (ReferenceEquals(SelectedNode, node))
        {
            SelectedNode = null;
            SkillInfoTipTop?.Hide(null);
        }
        else
        {
            SelectedNode = null;
            SkillInfoTipTop?.Hide(() => ShowToolTip(node));
        }
    }

    public void ShowToolTip(SkillGridNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        SelectedNode = node;
        if (SkillInfoTipTop is not { } tip)
        {
            return;
        }

        // One redraw callback for this opening: every answer to a press made from it redraws this node's text.
        Action redraw = () => tip.UpdateInfo(node);
        tip.Show(node, () => Learn(node, redraw));
    }

    /// <summary>Asks the server for the hero's ability levels; their changes redraw the tree, and the badges are recounted.</summary>
    public void GetHeroAbilities(short heroId) =>
        CustomNetwork.Operations.GetHeroAbilitiesOp.SendRequest(new GetHeroAbilitiesRequest(heroId), null,
            code => Log.e(GetAbilitiesFailed, RequestHelper.CodeName(code)),
            CheckUpgradeNotifications);

    /// <summary>
    /// Asks the server to raise the ability by a level, with the upgrade sound. On the answer the quests hear of it, the
    /// badges are recounted and <paramref name="onResponse"/> runs; a refusal is logged and the tree redrawn from the
    /// player's state, so a press the server refused leaves no wrong level on screen.
    /// </summary>
    public void IncreaseAbilityLevel(short heroId, byte abilityId, Action? onResponse)
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.upgrade_skills);
        CustomNetwork.Operations.IncreaseAbilityLevelOp.SendRequest(new IncreaseAbilityLevelRequest(heroId, abilityId), OnIncreaseAbilityLevel,
            code =>
            {
                Log.e(IncreaseFailed, RequestHelper.CodeName(code));
                RedrawFromState();
            },
            () =>
            {
                CheckUpgradeNotifications();
                onResponse?.Invoke();
            });
    }

    public void OnIncreaseAbilityLevel(IncreaseAbilityLevelResponse response) => s_events.Value.Upgrade?.Invoke();

    /// <summary>Whether the shown hero can buy the next level of the ability now.</summary>
    public bool CanBuy(byte abilityId, byte level) => Info is { } info && CanBuy(abilityId, level, info);

    public bool HaveUnlockedParent(byte abilityId) => Info is { } info && HaveUnlockedParent(abilityId, info);

    /// <summary>
    /// Whether <paramref name="hero"/> can buy the level after <paramref name="level"/> of the ability now: its parent
    /// learned, below its last level, enough stars and the price within the player's dust; the server's rule.
    /// </summary>
    public static bool CanBuy(byte abilityId, byte level, HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return AbilityUpgradeRule.Check(hero.StorageId, abilityId, level, hero.StarsBought, hero.Abilities, AccountState.User.Dust,
            EffectAggregator.Instance) == AbilityUpgradeRefusal.None;
    }

    public static bool HaveUnlockedParent(byte abilityId, HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return AbilityUpgradeRule.HaveUnlockedParent(hero.StorageId, abilityId, hero.Abilities);
    }

    /// <summary>The dust price of the level after <paramref name="level"/> for the hero, with the player's effects; 0 at the last level.</summary>
    public static double Price(AbilitiesGRSI row, byte level, HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return AbilityUpgradeRule.Price(row, level, EffectAggregator.Instance, hero.StorageId) ?? 0;
    }

    /// <summary>Every ability of the hero's stats row at level 0, with the hero's learned levels laid over them.</summary>
    public static Dictionary<byte, byte> AllAbilities(HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var all = AbilityHelper.GetHeroAbilities(hero.StorageId);
        foreach (var (id, level) in hero.Abilities ?? [])
        {
            all[id] = level;
        }

        return all;
    }

    /// <summary>Marks {100, hero id, 6, ability id} for each ability a party hero can buy now, and unmarks the rest.</summary>
    public static void CheckUpgradeNotifications()
    {
        foreach (var hero in AccountState.User.GetHeroesInMode().ToList())
        {
            foreach (var (id, level) in AllAbilities(hero))
            {
                int[] path = [BadgeArea, hero.StorageId, SkillBadge, id];
                if (CanBuy(id, level, hero))
                {
                    NotificatorManager.AddNotification(path);
                }
                else
                {
                    NotificatorManager.RemoveNotification(path);
                }
            }
        }
    }

    protected override void OnEnabled()
    {
        // Looked for until found, so a panel that adds its component after building the tree is found too.
        _parentPanel ??= GetComponentInParent<ISkillPanelHost>(includeInactive: true);

        if (_parentPanel?.CurrentHero is { } current)
        {
            Info = current;
        }

        if (Info is not { } info)
        {
            return;
        }

        PopulateTree(info, true);
        GetHeroAbilities(info.StorageId);
        Listen(info);
    }

    protected override void OnDisabled() => Listen(null);

    protected override void OnDestroyed() => Listen(null);

    /// <summary>
    /// Learns or raises the node's ability: the tutorial's new-skill step is passed while it has not been, the flash
    /// plays and the raise is sent; the new level arrives as a change of the hero's abilities.
    /// </summary>
    private void Learn(SkillGridNode node, Action redraw)
    {
        if (TutorialManager.CurrentStep <= TutorialStepsType.Step3_NewSkill)
        {
            TutorialManager.PassTutorialStep(TutorialStepsType.Step3_NewSkill, false);
            TutorialManager.HideTutorialElements();
        }

        node.SpawnOnUpgradeEffect();
        IncreaseAbilityLevel(node.HeroId, node.AbilityId, redraw);
    }

    private void RedrawFromState()
    {
        if (!Exists(this) || Info is not { } info)
        {
            return;
        }

        Info = AccountState.User.GetHeroById(info.StorageId) ?? info;
        PopulateTree(Info, true);
    }

    private SkillGridNode? TakeChildSlot(byte parentId, byte abilityId)
    {
        var parent = _abilities[parentId];
        var slot = parent.Node.GetEmptyChild(parent.Index);
        if (slot is null)
        {
            Log.e(NoSlotError, parentId, abilityId);
            return null;
        }

        parent.Index++;
        return slot;
    }

    /// <summary>Every node widget of the tree, from the root down through the child slots.</summary>
    private IEnumerable<SkillGridNode> Widgets()
    {
        if (UltimateSkill is null)
        {
            yield break;
        }

        var stack = new Stack<SkillGridNode>([UltimateSkill]);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            foreach (var child in node.FreeChildNodes)
            {
                stack.Push(child);
            }
        }
    }

    private void Listen(HeroInfo? hero)
    {
        if (_listened is not null)
        {
            _listened.OnAbilityChanged -= PopulateTreeWrapper;
        }

        _listened = hero;
        if (hero is not null)
        {
            hero.OnAbilityChanged += PopulateTreeWrapper;
        }
    }

    /// <summary>A placed node and the next free child slot of it.</summary>
    public sealed class NodeData(SkillGridNode node)
    {
        public SkillGridNode Node { get; } = node;

        /// <summary>The next free child slot (`index`).</summary>
        public int Index { get; set; }
    }

    private sealed class Events
    {
        public Action? Upgrade;
    }
}
