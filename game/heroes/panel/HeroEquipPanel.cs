using System.Globalization;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Analytics;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Strips;
using Brisklund.Shell.UI.Tabs;
using Brisklund.Shell.UI.Widgets;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Protocol.Calls;
using Quenlor.Logger;

namespace Brisklund.Heroes.Panel;

/// <summary>
/// The hero panel: one party hero's stars, name, turning preview, level, damage per second and stats, with two tabs,
/// its equipment (raised with essences, and the evolve) and its skill tree, and a strip of the party's portraits that
/// switches the hero shown. It reads the player's state and never writes it, but for the rank and star an evolve
/// answer adds; while it is shown the battle's world is not drawn behind it.
/// </summary>
public sealed class HeroEquipPanel : Component, IHeroPanel, IScrollHolder, ISkillPanelHost
{
    /// <summary>The skill tab's branch under a hero: {100, hero id, 6}.</summary>
    public const int SkillBadges = 6;

    public const string LevelFormat = "Lvl: {0}";
    public const string EquipmentFailed = " Failed to get equipment list for hero {0}";
    public const string EvolveFailed = " Failed to evolve hero {0} ";

    /// <summary>How high the figure's middle stands in the preview's texture, from its foot, as a share of its height.</summary>
    public const float FigureMiddle = 0.48f;

    private static readonly RunLocal<Events> s_events = new(() => new Events());

    /// <summary>Raised for every evolve the server answered, before its changes are applied; the quests count it.</summary>
    public static event Action? OnHeroEvolve
    {
        add => s_events.Value.Evolve += value;
        remove => s_events.Value.Evolve -= value;
    }

    /// <summary>The hero shown (`currentHero`).</summary>
    public HeroInfo? CurrentHero { get; private set; }

    /// <summary>Shows the preview's render texture (`heroImage`).</summary>
    public RawImage? HeroImage { get; set; }

    /// <summary>The star row (`_starsUI`).</summary>
    public StarsUiElements? StarsUI { get; set; }

    /// <summary>The portrait strip that switches heroes (`heroScroll`).</summary>
    public ScrollByIDController? HeroScroll { get; set; }

    public Label? HeroName { get; set; }

    public Label? HeroLevel { get; set; }

    public Label? HeroDamage { get; set; }

    /// <summary>The skill tree (`skillPanel`).</summary>
    public SkillPanel? SkillPanel { get; set; }

    /// <summary>The equipment view (`_equipSubPanel`).</summary>
    public HeroEquipSubPanel? EquipSubPanel { get; set; }

    /// <summary>The preview area (`_heroVisual`).</summary>
    public SceneObject? HeroVisual { get; set; }

    /// <summary>The detailed stats block, which alternates with <see cref="HeroNameSubpanel"/>.</summary>
    public SceneObject? DetailedStatsSubpanel { get; set; }

    public SceneObject? HeroNameSubpanel { get; set; }

    /// <summary>The six stat texts, in order: name, level, attack speed, damage, crit damage, crit chance.</summary>
    public List<Label> HeroStatsFields { get; } = [];

    public TabButtonController? TabButtonController { get; set; }

    /// <summary>The equipment tab, with its badge (`_notificatorUiEssence`).</summary>
    public TabButton? NotificatorUiEssence { get; set; }

    /// <summary>The skill tab, with its badge (`_notificatorUiSkill`).</summary>
    public TabButton? NotificatorUiSkill { get; set; }

    /// <summary>
    /// Shows <paramref name="info"/>: a hero not shown already, or any with <paramref name="forceReload"/>, binds the
    /// star row, name, preview and tab badges anew; then the level, damage, equipment and stats are drawn, the server is
    /// asked for the hero's equipment, and at the tutorial's new-skill step the skill tab opens.
    /// </summary>
    public void SetCurrentHero(HeroInfo info, bool forceReload)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!ReferenceEquals(info, CurrentHero) || forceReload)
        {
            CurrentHero = info;
            StarsUI?.UpdateStars(info);
            if (HeroName is { } name)
            {
                name.Text = HeroInfo.NameById(info.StorageId);
            }

            if (HeroImage is { } image && TextureCameraController.Instance is { } preview)
            {
                image.Texture = preview.ShowModel(info.StorageId);
            }

            NotificatorUiEssence?.Init(HeroEquipSubPanel.HeroBadges, info.StorageId, HeroEquipSubPanel.EquipmentBadges);
            NotificatorUiSkill?.Init(HeroEquipSubPanel.HeroBadges, info.StorageId, SkillBadges);
        }

        Redraw();
        var heroId = info.StorageId;
        CustomNetwork.Operations.GetHeroEquipmentOp.SendRequest(new GetHeroEquipmentRequest(heroId),
            response =>
            {
                // The strip may have moved on to another hero while the answer was on its way.
                if (CurrentHero?.StorageId == heroId)
                {
                    OnHeroItemsResponse(response);
                }
            },
            code => Log.e(EquipmentFailed, RequestHelper.CodeName(code)));

        if (TabButtonController is { } tabs)
        {
            // The tutorial's new-skill step leads the player to the tree, so the panel opens on it.
            var newSkill = TutorialManager.CurrentStep == TutorialStepsType.Step3_NewSkill;
            tabs.DefaultSwitchOnEnable = !newSkill;
            if (newSkill)
            {
                NotificatorUiSkill?.SwitchTab();
            }
        }
    }

    /// <summary>The level, damage per second, equipment and stats of the hero shown, from the player's state; nothing is sent.</summary>
    public void Redraw()
    {
        if (CurrentHero is not { } hero)
        {
            return;
        }

        var stats = LiveStats(hero);
        if (HeroLevel is { } level)
        {
            level.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, hero.Level);
        }

        if (HeroDamage is { } damage)
        {
            // Without effects: the stats block's damage line is the one with them.
            damage.Text = CustomDoubleParser.ToString(stats.Attack * stats.IdleSpeed);
        }

        EquipSubPanel?.PopulateEquipPanel(hero.EquipmentLevels);
        PopulateHeroStats();
    }

    /// <summary>The six stat texts from the hero's live stats and the effects in force for it.</summary>
    public void PopulateHeroStats()
    {
        if (CurrentHero is not { } hero)
        {
            return;
        }

        var texts = StatTexts(hero, LiveStats(hero), EffectAggregator.Instance);
        for (var i = 0; i < HeroStatsFields.Count && i < texts.Length; i++)
        {
            HeroStatsFields[i].Text = texts[i];
        }
    }

    /// <summary>Name, level, attack speed, damage with its bonuses, crit damage and crit chance, as the stats block shows them.</summary>
    public static string[] StatTexts(HeroInfo hero, Stats stats, EffectAggregator effects)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(effects);
        var id = hero.StorageId;
        var culture = CultureInfo.InvariantCulture;
        return
        [
            HeroInfo.NameById(id),
            hero.Level.ToString(culture),
            effects.GetHeroAttackSpeed(stats.IdleSpeed, id).ToString("F2", culture),
            (stats.Attack + effects.GetHeroDamageIncrease(stats.Attack, id)).ToString(culture),
            string.Format(culture, "{0:0.00}%", effects.GetCritMulti(stats.CritDamage, id)),
            string.Format(culture, "{0}%", (int)(effects.GetCritChance(stats.CritChance, id) * 100)),
        ];
    }

    /// <summary>Turns the panel to the skill tree: the equipment view and the preview hide.</summary>
    public void ShowSkillPanel()
    {
        if (NotificatorUiSkill is { } tab)
        {
            tab.SwitchTab();
            return;
        }

        EquipSubPanel?.SceneObject.SetActive(false);
        HeroVisual?.SetActive(false);
        SkillPanel?.SceneObject.SetActive(true);
    }

    /// <summary>Flips the two header blocks: the name and the detailed stats.</summary>
    public void ToggleSubstatPanel()
    {
        DetailedStatsSubpanel?.SetActive(!DetailedStatsSubpanel.ActiveSelf);
        HeroNameSubpanel?.SetActive(!HeroNameSubpanel.ActiveSelf);
    }

    /// <summary>A random animation of the preview's figure.</summary>
    public void TriggerRandomAnimation() => TextureCameraController.Instance?.PlayAnimationOnModel();

    public void OnEvolveButton() => EvolveHero();

    /// <summary>Asks the server to evolve the hero shown; the button is usable only when every slot is at the cap.</summary>
    public void EvolveHero()
    {
        if (CurrentHero is not { } hero)
        {
            return;
        }

        CustomNetwork.Operations.EvolveHeroOp.SendRequest(new EvolveHeroRequest(hero.StorageId),
            response => OnEvolveHero(response, hero),
            code =>
            {
                Log.e(EvolveFailed, RequestHelper.CodeName(code));
                if (Exists(this))
                {
                    Redraw();
                }
            },
            HeroEquipSubPanel.CheckUpgradeNotifications);
    }

    /// <summary>The server evolved the hero shown: one more star and rank, the panel drawn anew and the preview's evolve effect.</summary>
    public void OnEvolveHero(EvolveHeroResponse response) => OnEvolveHero(response, CurrentHero);

    public void OnHeroItemsResponse(GetHeroEquipmentResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (Exists(this))
        {
            EquipSubPanel?.PopulateEquipPanel(response.Equipment);
        }
    }

    /// <summary>The strip chose a hero: the panel and its tree show it.</summary>
    public void SetId(short id)
    {
        if (AccountState.User.GetHeroById(id) is not { } hero)
        {
            return;
        }

        SetCurrentHero(hero, false);
        SkillPanel?.SetHeroInfo(hero);
    }

    public short GetId() => CurrentHero?.StorageId ?? 0;

    /// <summary>The party's heroes, in the order of the player's heroes.</summary>
    public List<short> GetIdList() => [.. AccountState.User.Heroes.Values.Where(hero => hero.Order != 0).Select(hero => hero.StorageId)];

    public Dictionary<short, Sprite>? GetSpriteDictionary() => HeroIconScriptable.SpriteData;

    /// <summary>The same rule as the equipment view's (<see cref="HeroEquipSubPanel.CheckSlotUpgradeItems"/>).</summary>
    public static bool CheckSlotUpgradeItems(short heroId, byte slotId, byte level) => HeroEquipSubPanel.CheckSlotUpgradeItems(heroId, slotId, level);

    /// <summary>Raises the evolve event as an answer does; the quests' tests count through it.</summary>
    internal static void RaiseHeroEvolve() => s_events.Value.Evolve?.Invoke();

    /// <summary>
    /// The part of a texture of <paramref name="texture"/> pixels that fills an image of <paramref name="image"/> size
    /// without stretching: the whole width or height, whichever the image's shape allows, centred on the figure's
    /// middle and kept inside the texture.
    /// </summary>
    public static Rect PreviewArea(Vector2 texture, Vector2 image)
    {
        if (texture.X <= 0f || texture.Y <= 0f || image.X <= 0f || image.Y <= 0f)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        var shape = image.X / image.Y;
        var height = Math.Min(1f, texture.X / shape / texture.Y);
        var width = Math.Min(1f, texture.Y * height * shape / texture.X);
        var y = Math.Clamp(FigureMiddle - (height / 2f), 0f, 1f - height);
        return new Rect((1f - width) / 2f, y, width, height);
    }

    /// <summary>
    /// The share of a <paramref name="screen"/>-sized texture's size that an image of <paramref name="image"/> size,
    /// <paramref name="shown"/> screen pixels large, shows at one texture pixel to a screen pixel: the texture rendered
    /// any larger would be scaled down to be shown. At most 1; 1 where a size is empty.
    /// </summary>
    public static float ShownScale(Vector2 screen, Vector2 image, Vector2 shown)
    {
        if (screen.X <= 0f || screen.Y <= 0f || shown.X <= 0f || shown.Y <= 0f)
        {
            return 1f;
        }

        var area = PreviewArea(screen, image);
        return Math.Min(1f, Math.Max(shown.X / (area.Width * screen.X), shown.Y / (area.Height * screen.Y)));
    }

    // The rig's texture takes the screen's shape, and the screen can change shape or size while the panel is shown:
    // the texture is rendered at the size the preview shows it (a part of it, scaled to the image), and the image
    // shows the part that fills it.
    protected override void OnFrame()
    {
        if (HeroImage is not { Texture: { } texture } image)
        {
            return;
        }

        var shown = image.RectTransform;
        if (TextureCameraController.Instance is { } rig && ReferenceEquals(texture, rig.RenderTexture) && image.SceneObject.ActiveInHierarchy
            && CameraControll.MainCamera is { } camera)
        {
            rig.FitTexture(camera, ShownScale(new Vector2(camera.PixelWidth, camera.PixelHeight), shown.Rect.Size, shown.ScreenBounds.Size));
        }

        image.UvRect = PreviewArea(new Vector2(texture.Width, texture.Height), shown.Rect.Size);
    }

    // Shown, the panel covers the battle: the battle's world is not drawn; hidden, it is again. The preview's own
    // switch (on the preview, which the skill tab hides) turns the rig on and off.
    protected override void OnEnabled()
    {
        CameraControll.SetActiveRender(false);
        TutorialFrameUI.CoverBattle(this, covers: true);
    }

    protected override void OnDisabled()
    {
        CameraControll.SetActiveRender(true);
        TutorialFrameUI.CoverBattle(this, covers: false);
    }

    /// <summary>The hero's stats as its fighter has them now, or by its level where it has no fighter.</summary>
    private static Stats LiveStats(HeroInfo hero)
    {
        if (hero.HeroModel is HeroCombatController combat && Exists(combat))
        {
            return combat.Stats;
        }

        return hero.Stats is { } row ? Stats.GetStatsByLevel(row, row, hero.Level, hero.Rank) : new Stats(0f, 0f, 0f, 0f, 0f);
    }

    private void OnEvolveHero(EvolveHeroResponse response, HeroInfo? hero)
    {
        ArgumentNullException.ThrowIfNull(response);
        s_events.Value.Evolve?.Invoke();
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.hero_evolve);
        if (hero is null)
        {
            return;
        }

        AnalyticsManager.SendHeroEvent(AnalyticsManager.EventType.Evolve, hero.StorageId, 0);
        // The star row, the preview's evolution and its figure follow the star; the answer's changes then bring the
        // server's rank.
        hero.BuyStar();
        hero.Rank++;
        // The strip may have moved on to another hero while the answer was on its way.
        if (!Exists(this) || !ReferenceEquals(hero, CurrentHero))
        {
            return;
        }

        SetCurrentHero(hero, true);
        TextureCameraController.Instance?.EvolveEffect?.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
    }

    private sealed class Events
    {
        public Action? Evolve;
    }
}
