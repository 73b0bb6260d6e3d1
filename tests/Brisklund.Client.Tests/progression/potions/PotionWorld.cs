using Brisklund.Client.Tests.Support;
using Brisklund.Progression;
using Brisklund.Progression.Potions;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;

namespace Brisklund.Client.Tests.Progression.Potions;

/// <summary>
/// A headless battle with the footer and the battle screen on the main canvas as the start-up installs them: the
/// potion panel behind the Items switch and the running potions' list on the battle screen, the badge hook in the
/// player's state and the game clock held still. Every potion size is 600; a Greed potion's value shows whole
/// (coefficient 1), a Fury potion's halved (coefficient 2).
/// </summary>
internal sealed class PotionWorld : PanelWorld
{
    public const ushort Size = 600;
    public const string GreedName = "Greed";
    public const string FuryName = "Fury";

    public static readonly EffectTarget Greed = new(Effects.AdditionalGold, Target.Team);
    public static readonly EffectTarget Fury = new(Effects.PlayerDamage, Target.Team);

    /// <param name="potions">The player's potions, given the game clock's second the world holds still.</param>
    public PotionWorld(Func<int, PotionDTO[]>? potions = null)
        : base(Rows, holdClock: true)
    {
        PlayerBadges.Install();
        PotionTemplates.Install();
        AccountState.User.UpdatePotions(potions?.Invoke(CustomDate.Now) ?? []);
        ShowFooterAndScreen(MainCanvas.Instance!);
        World.Step();
    }

    public static PotionManager Panel => PotionManager.Instance ?? throw new InvalidOperationException("No potion panel.");

    public static PotionExpirationUI OnScreen => PotionExpirationUI.Instance ?? throw new InvalidOperationException("No running potions' list.");

    public static UserInfo User => AccountState.User;

    /// <summary>The gold effect for all heroes beyond its base of 100.</summary>
    public static double ExtraGold => EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0) - EffectAggregator.DefaultEffect(Effects.AdditionalGold);

    public static PotionDTO Potion(long id, PotionSlot slot, EffectTarget effect, byte percentage, int expiredAt = 0) =>
        new(id, slot, effect.Effect, effect.Target, percentage, expiredAt);

    public static PotionSlotUI Place(PotionSlot slot) => Panel.Places[slot];

    public void OpenPanel() => PressSwitch(UiPanelSwitch.SwitchPanelTypes.Inventory);

    public void ClosePanel() => PressSwitch(UiPanelSwitch.SwitchPanelTypes.Placeholder);

    /// <summary>Selects the potion of a place as a press of its button does, and lets the tooltip open.</summary>
    public void Select(PotionSlot slot)
    {
        Place(slot).Button!.Press();
        Frames(0.5);
    }

    /// <summary>Moves the game clock on and steps the frames of as much of the game's time.</summary>
    public void Pass(double seconds)
    {
        Clock.UtcNow += TimeSpan.FromSeconds(seconds);
        Frames(Math.Min(seconds, 2));
    }

    public static int Now => CustomDate.Now;

    /// <summary>The potion rows of the configuration store: the sizes, the Greed and Fury effects with their names and texts.</summary>
    public static void Rows(RulesStore store)
    {
        var sizes = new PotionGSI();
        var effects = new PotionEffectGSI();
        store.Row(sizes, PotionType.Large, null, Size)
            .Row(sizes, PotionType.Medium, null, Size)
            .Row(sizes, PotionType.Small, null, Size)
            .Grid<PotionEffectGSI>([new[] { Greed, Fury }])
            .Row(effects, Greed, new ushort[] { 1 }, (ushort)1)
            .Row(effects, Fury, new ushort[] { 2 }, (ushort)1)
            .Text(effects, Greed, 2, GreedName)
            .Text(effects, Fury, 2, FuryName)
            .Row(new EffectGSI(), Effects.AdditionalGold)
            .Text(new EffectGSI(), Effects.AdditionalGold, 1, "+{0}% gold")
            .Row(new EffectGSI(), Effects.PlayerDamage)
            .Text(new EffectGSI(), Effects.PlayerDamage, 1, "+{0}% tap damage");
    }
}
