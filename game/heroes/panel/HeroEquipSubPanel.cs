using System.Globalization;
using System.Text;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Calls;
using Quenlor.Logger;

namespace Brisklund.Heroes.Panel;

/// <summary>
/// The hero panel's equipment view: a frame per equipment slot with its level and the essence its next level asks, the
/// evolve hint and the evolve button. A slot's press opens its upgrade alert, or a warning at the slot's cap; every
/// upgrade goes to the server, and the badges of every party hero are counted again from the player's state.
/// </summary>
public sealed class HeroEquipSubPanel : Component
{
    /// <summary>The badge tree's branch of the heroes: {100, hero id} and below.</summary>
    public const int HeroBadges = 100;

    /// <summary>The equipment tab's branch under a hero: {100, hero id, 5}, a slot s at {.., 5, s}, the evolve at {.., 5, slot count + 1}.</summary>
    public const int EquipmentBadges = 5;

    /// <summary>The highest rank; a hero below it can evolve once every slot stands at its cap.</summary>
    public const byte MaxRank = 3;

    public const string EvolveCaption = "EVOLVE";
    public const string MaximizedCaption = "MAXIMIZED";
    public const string MaxEvolvedHint = "Hero evolved to maximum level!";
    public const string EvolveHint = "Evolve your hero to upgrade equipment to level {0}";
    public const string WarningHeader = "WARNING";
    public const string EvolveFirstText = "Evolve your hero first";
    public const string MaxEvolveText = "You reached maximum evolve";
    public const string ConfirmCaption = "Confirm";
    public const string EquipFailed = " Failed to equip item on hero {0} ";
    public const string BeforeUpdate = "Before update ";

    private static readonly RunLocal<Events> s_events = new(() => new Events());

    /// <summary>Raised for every slot upgrade the server answered, before its changes are applied; the quests count it.</summary>
    public static event Action? OnEquipmentItemUpgrade
    {
        add => s_events.Value.Upgrade += value;
        remove => s_events.Value.Upgrade -= value;
    }

    /// <summary>One frame per equipment slot, in slot order (`equipmentItems`).</summary>
    public List<HeroSkillFrame> EquipmentItems { get; } = [];

    /// <summary>The badge view of each frame, in the same order.</summary>
    public List<NotificatorUINode> SlotBadges { get; } = [];

    /// <summary>The evolve hint (`_descriptionLabel`).</summary>
    public Label? DescriptionLabel { get; set; }

    public Button? EvolveButton { get; set; }

    public Label? EvolveButtonText { get; set; }

    /// <summary>The evolve badge view (`_evolveButtonNotificator`).</summary>
    public NotificatorUINode? EvolveButtonNotificator { get; set; }

    /// <summary>The panel this view belongs to (`_parent`).</summary>
    public HeroEquipPanel? Parent { get; set; }

    /// <summary>A slot's highest level at the hero's rank: the data set's levels per evolution times the rank.</summary>
    public static double Cap(HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return GlobalConfigs.SlotLevelsPerHeroEvolution.ConfigValue() * hero.Rank;
    }

    /// <summary>The hero's slot levels, one per slot the data set gives heroes (a hero never raised has none stored).</summary>
    public static byte[] Levels(HeroInfo hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return Levels(hero.EquipmentLevels);
    }

    /// <summary>The essences that raise slot <paramref name="slotId"/> from <paramref name="level"/>; none where the data set has no row.</summary>
    public static List<EssenceIdCount> Needed(short heroId, byte slotId, byte level) =>
        HeroEquipmentUpgradeCostGSI.Instance.TryGet(new HeroIdSlotIdLevel(heroId, slotId, unchecked((byte)(level + 1))), out var row)
            ? row.NeededEssences ?? []
            : [];

    /// <summary>How many of an essence the player holds; 0 for one never had.</summary>
    public static double Held(short essenceId) => AccountState.User.GetEquipable().GetValueOrDefault(essenceId);

    /// <summary>Whether the player holds every essence that raises the slot from <paramref name="level"/>; nothing needed is payable.</summary>
    public static bool CheckSlotUpgradeItems(short heroId, byte slotId, byte level)
    {
        foreach (var essence in Needed(heroId, slotId, level))
        {
            if (Held(essence.EssenceId) < essence.Count)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether every slot stands exactly at the cap and the hero is below the highest rank.</summary>
    public static bool CanEvolve(HeroInfo hero)
    {
        var cap = Cap(hero);
        return hero.Rank < MaxRank && Levels(hero).All(level => level == cap);
    }

    /// <summary>
    /// The equipment and evolve badges of every party hero from the player's state: a slot below its cap whose essences
    /// are held, and the evolve once every slot is at the cap below the highest rank. Heroes outside the party keep theirs.
    /// </summary>
    public static void CheckUpgradeNotifications()
    {
        foreach (var hero in AccountState.User.Heroes.Values)
        {
            if (hero.Order == 0)
            {
                continue;
            }

            var cap = Cap(hero);
            var levels = Levels(hero);
            for (var s = 0; s < levels.Length; s++)
            {
                Mark(levels[s] < cap && CheckSlotUpgradeItems(hero.StorageId, (byte)s, levels[s]), HeroBadges, hero.StorageId, EquipmentBadges, s);
            }

            // The evolve's place is one past the slot count: the slot count itself names no badge.
            Mark(CanEvolve(hero), HeroBadges, hero.StorageId, EquipmentBadges, levels.Length + 1);
        }
    }

    /// <summary>Draws the slot frames from <paramref name="equipment"/> for the panel's hero, then the evolve button and hint.</summary>
    public void PopulateEquipPanel(byte[]? equipment)
    {
        if (Parent?.CurrentHero is not { } hero)
        {
            return;
        }

        var levels = Levels(equipment);
        for (var s = 0; s < EquipmentItems.Count; s++)
        {
            var level = s < levels.Length ? levels[s] : (byte)0;
            // Each hero's slots ask essences of its own, so the frame shows the first one its next level asks: the
            // counter then sets the held count of that very essence against its price.
            var needed = Needed(hero.StorageId, (byte)s, level);
            var first = needed.Count > 0 ? needed[0] : default;
            var icon = needed.Count > 0 ? EssenceIconsScriptable.SpriteData.GetValueOrDefault(first.EssenceId) : null;
            EquipmentItems[s].Init(level, needed.Count > 0 ? Held(first.EssenceId) : 0, first.Count, icon);
            if (s < SlotBadges.Count)
            {
                SlotBadges[s].Init(HeroBadges, hero.StorageId, EquipmentBadges, s);
            }
        }

        EvolveButtonNotificator?.Init(HeroBadges, hero.StorageId, EquipmentBadges, EquipmentItems.Count + 1);
        var cap = Cap(hero);
        var canEvolve = hero.Rank < MaxRank && levels.All(level => level == cap);
        if (EvolveButton is { } button)
        {
            button.Interactable = canEvolve;
            if (button.GetComponent<Image>() is { } image)
            {
                image.MaterialOverride = UIMaterialController.GetGrayMaterial(!canEvolve);
            }
        }

        if (EvolveButtonText is { } caption)
        {
            caption.Text = hero.Rank < MaxRank ? EvolveCaption : MaximizedCaption;
        }

        if (DescriptionLabel is { } hint)
        {
            hint.Text = hero.Rank >= MaxRank ? MaxEvolvedHint : string.Format(CultureInfo.InvariantCulture, EvolveHint, cap);
        }
    }

    /// <summary>
    /// A press on slot <paramref name="slotIndex"/>'s frame: at the cap a warning (evolve first, or the last evolve
    /// reached); below it the upgrade alert with the slot's bonus now and at the next level, the essences asked and
    /// whether they are held.
    /// </summary>
    public void ShowItemPopup(int slotIndex)
    {
        if (Parent?.CurrentHero is not { } hero || slotIndex < 0 || slotIndex > byte.MaxValue)
        {
            return;
        }

        var slot = (byte)slotIndex;
        var levels = Levels(hero);
        var level = slot < levels.Length ? levels[slot] : (byte)0;
        if (level >= Cap(hero))
        {
            AlertManager.ShowAlert(WarningHeader, hero.Rank < MaxRank ? EvolveFirstText : MaxEvolveText, [null], [ConfirmCaption], showCloseButton: true);
            return;
        }

        var needed = Needed(hero.StorageId, slot, level);
        var held = needed.Select(essence => (int)Held(essence.EssenceId)).ToList();
        var can = CheckSlotUpgradeItems(hero.StorageId, slot, level);
        AlertManager.ShowEssencesUpgradeAlert(BonusText(hero.StorageId, slot, level), level, needed, held, can, () => EquipItemOnHero(slot));
    }

    /// <summary>
    /// The slot's bonus: each effect of the slot's effect, its description with the value at the level and, in green,
    /// at the next, a line each.
    /// </summary>
    public static string BonusText(short heroId, byte slotId, byte level)
    {
        if (!SlotEffectValuesGSI.Instance.TryGet(new HeroIdSlotId(heroId, slotId), out var row))
        {
            return string.Empty;
        }

        var values = row.Value ?? [];
        var text = new StringBuilder();
        var i = 0;
        foreach (var effect in EffectHelper.GetAll(row.EffectId))
        {
            var value = i < values.Length ? values[i] : 0f;
            i++;
            var now = (value * level).ToString(CultureInfo.InvariantCulture);
            var next = "(<color=#33cc33>" + (value * (level + 1)).ToString(CultureInfo.InvariantCulture) + "</color>)";
            var description = EffectGSI.Instance.TryGet(effect, out var effectRow) ? effectRow.Description : effect.ToString();
            text.Append(Format(description, now, next)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Raises slot <paramref name="slotId"/> of the panel's hero on the server.</summary>
    public void EquipItemOnHero(byte slotId)
    {
        if (Parent?.CurrentHero is not { } hero)
        {
            return;
        }

        var levels = Levels(hero);
        DebugConsole.Info(BeforeUpdate + (slotId < levels.Length ? levels[slotId] : 0));
        CustomNetwork.Operations.LevelUpItemOp.SendRequest(new LevelUpItemRequest(hero.StorageId, slotId),
            response => OnUpgradeItemResponse(response, slotId),
            code =>
            {
                Log.e(EquipFailed, RequestHelper.CodeName(code));
                // A refused press leaves no level on screen that the player does not have.
                if (Exists(this))
                {
                    Parent?.Redraw();
                }
            },
            () =>
            {
                CheckUpgradeNotifications();
                if (Exists(this) && Parent is { CurrentHero: { } shown } parent)
                {
                    parent.SetCurrentHero(shown, false);
                }
            });
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.upgrade_skills);
    }

    /// <summary>The server raised the slot: the quests hear of it before the answer's changes are applied.</summary>
    public void OnUpgradeItemResponse(LevelUpItemResponse response, byte itemId) => s_events.Value.Upgrade?.Invoke();

    /// <summary>One level per slot the data set gives heroes, as the server counts them: missing ones 0, extra ones dropped.</summary>
    private static byte[] Levels(byte[]? stored)
    {
        var slots = Math.Clamp((int)GlobalConfigs.MaxSlotCount.ConfigValue(), 0, byte.MaxValue);
        var levels = new byte[slots];
        (stored ?? []).AsSpan(0, Math.Min(slots, stored?.Length ?? 0)).CopyTo(levels);
        return levels;
    }

    private static void Mark(bool marked, params int[] path)
    {
        if (marked)
        {
            NotificatorManager.AddNotification(path);
        }
        else
        {
            NotificatorManager.RemoveNotification(path);
        }
    }

    /// <summary>The description with its two values; a description whose placeholders do not fit them is shown as it is.</summary>
    private static string Format(string description, string now, string next)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, description, now, next);
        }
        catch (FormatException)
        {
            return description;
        }
    }

    private sealed class Events
    {
        public Action? Upgrade;
    }
}
