using System.Globalization;
using System.Text;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// The skill tree's tooltip: it opens under the tapped node's row with the ability's description, cooldown and price,
/// and a button that learns or raises the ability for dust while the tree's rule allows it.
/// </summary>
public sealed class SkillInfoTipTop : ToolTipBase
{
    public const string EvolveCaption = "Evolve!";
    public const string LockedCaption = "Locked";
    public const string MaxLevelCaption = "MaxLevel!";
    public const string LevelUpCaption = "Level up!";
    public const string UnlockCaption = "Unlock!";
    public const string CooldownFormat = "Cooldown: {0}";

    /// <summary>The inline star the price shows for each star a locked node needs.</summary>
    public const string StarSprite = "<sprite=5>";

    private Action? _onClick;
    private Button? _button;

    public Image? CurrencyIcon { get; set; }

    /// <summary>The learn button (`_button`); a press runs <see cref="OnClick"/>.</summary>
    public Button? Button
    {
        get => _button;
        set
        {
            _button?.Clicked.RemoveListener(OnClick);
            _button = value;
            _button?.Clicked.AddListener(OnClick);
        }
    }

    public Label? PriceCount { get; set; }

    public Label? ActionLabel { get; set; }

    public Label? Description { get; set; }

    public Label? CoolDown { get; set; }

    /// <summary>The tree whose hero the tooltip describes (`_parent`).</summary>
    public SkillPanel? Parent { get; set; }

    /// <summary>Redraws for the node and opens under its row; a press of the button runs <paramref name="action"/>.</summary>
    public void Show(SkillGridNode node, Action action)
    {
        ArgumentNullException.ThrowIfNull(node);
        UpdateInfo(node);
        _onClick = action;
        if (node.GetComponent<RectTransform>() is { } target)
        {
            Show(target);
        }
    }

    /// <summary>Fills the tooltip for the node's ability at the node's level, for the tree's hero.</summary>
    public void UpdateInfo(SkillGridNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (Parent?.Info is not { } hero)
        {
            return;
        }

        var row = AbilitiesGSI.Instance.Get(node.AbilityId);
        var level = node.Level;
        var costs = row.Costs ?? [];
        var max = level >= costs.Length;
        var can = SkillPanel.CanBuy(node.AbilityId, level, hero);
        var starLocked = hero.StarsBought < node.NeedStarCount;
        if (Description is not null)
        {
            Description.Text = AbilityHelper.Description(row, level);
        }

        string price;
        if (starLocked)
        {
            price = new StringBuilder().Insert(0, StarSprite, Math.Max(node.NeedStarCount, 0)).ToString();
        }
        else
        {
            price = max ? string.Empty : CustomDoubleParser.ToString(SkillPanel.Price(row, level, hero));
        }

        var caption = (can, max) switch
        {
            (false, false) => starLocked ? EvolveCaption : LockedCaption,
            (_, true) => MaxLevelCaption,
            _ => level != 0 ? LevelUpCaption : UnlockCaption,
        };

        var icon = starLocked ? null : CurrencyIconScriptable.SpriteData.GetValueOrDefault(CurrencyIconScriptable.CurrencyType.Dust);
        if (CoolDown is not null)
        {
            CoolDown.Text = CooldownText(row.Cooldowns, level);
        }

        if (PriceCount is not null)
        {
            PriceCount.Text = price;
            PriceCount.Enabled = !max;
        }

        if (CurrencyIcon is not null)
        {
            CurrencyIcon.Sprite = icon;
            CurrencyIcon.Enabled = !max && icon is not null;
        }

        if (ActionLabel is not null)
        {
            ActionLabel.Text = caption;
        }

        if (Button is not null)
        {
            Button.Interactable = can;
        }
    }

    /// <summary>Runs the stored action, then takes presses no more until the next redraw.</summary>
    public void OnClick()
    {
        _onClick?.Invoke();
        if (Button is not null)
        {
            Button.Interactable = false;
        }
    }

    /// <summary>The level's cooldown, or the last one from the list's end on; nothing for no cooldown.</summary>
    public static string CooldownText(short[]? cooldowns, byte level)
    {
        if (cooldowns is not { Length: > 0 })
        {
            return string.Empty;
        }

        var cooldown = cooldowns[Math.Min(level, cooldowns.Length - 1)];
        return cooldown != 0 ? string.Format(CultureInfo.InvariantCulture, CooldownFormat, cooldown) : string.Empty;
    }
}
