using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Progression;
using Brisklund.Progression.Potions;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Core.Clock;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Protocol;

namespace Brisklund.Client.Tests.Progression.Potions;

/// <summary>
/// A headless battle with the footer and the battle screen on the main canvas as the start-up installs them: the
/// potion panel behind the Items switch and the running potions' list on the battle screen, the badge hook in the
/// player's state and the game clock held still. Every potion size is 600; a Greed potion's value shows whole
/// (coefficient 1), a Fury potion's halved (coefficient 2).
/// </summary>
internal sealed class PotionWorld : IDisposable
{
    public const ushort Size = 600;
    public const string GreedName = "Greed";
    public const string FuryName = "Fury";

    public static readonly EffectTarget Greed = new(Effects.AdditionalGold, Target.Team);
    public static readonly EffectTarget Fury = new(Effects.PlayerDamage, Target.Team);

    private readonly IPlayerBadges? _badges = AccountState.Hooks.Badges;

    /// <param name="potions">The player's potions, given the game clock's second the world holds still.</param>
    public PotionWorld(Func<int, PotionDTO[]>? potions = null)
    {
        Clock = new FixedClock(new DateTime(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc));
        World = new BattleWorld(configure: Rows, buildScene: _ =>
        {
            new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
            FooterTemplates.CreateMainCanvas();
        });
        PlayerBadges.Install();
        PotionTemplates.Install();
        AccountState.User.UpdatePotions(potions?.Invoke(CustomDate.Now) ?? []);
        var canvas = MainCanvas.Instance!;
        canvas.AddChild(FooterTemplates.Footer);
        canvas.AddChild(BattleScreenTemplates.Screen);
        World.Step();
    }

    public FixedClock Clock { get; }

    public BattleWorld World { get; }

    public RecordingTransport Transport => World.Transport;

    public static PotionManager Panel => PotionManager.Instance ?? throw new InvalidOperationException("No potion panel.");

    public static PotionExpirationUI OnScreen => PotionExpirationUI.Instance ?? throw new InvalidOperationException("No running potions' list.");

    public static UserInfo User => AccountState.User;

    /// <summary>The gold effect for all heroes beyond its base of 100.</summary>
    public static double ExtraGold => EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0) - EffectAggregator.DefaultEffect(Effects.AdditionalGold);

    public static PotionDTO Potion(long id, PotionSlot slot, EffectTarget effect, byte percentage, int expiredAt = 0) =>
        new(id, slot, effect.Effect, effect.Target, percentage, expiredAt);

    public static PotionSlotUI Place(PotionSlot slot) => Panel.Places[slot];

    public void OpenPanel()
    {
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Inventory).SwitchPanel();
        World.Step();
    }

    public void ClosePanel()
    {
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Placeholder).SwitchPanel();
        World.Step();
    }

    /// <summary>Selects the potion of a place as a press of its button does, and lets the tooltip open.</summary>
    public void Select(PotionSlot slot)
    {
        Place(slot).Button!.Press();
        Frames(0.5);
    }

    /// <summary>
    /// Answers a send as the operation layer does: the response handlers, then the answer's returned changes, then
    /// the success callback.
    /// </summary>
    public void Answer<T>(int index, T response, ChangePropertiesDTO? changes = null)
    {
        var callbacks = Transport.Sent[index].Callbacks;
        ((OperationResponseHandler<T>?)callbacks.OperationResponseHandler)?.Invoke(response);
        if (changes is not null)
        {
            CustomNetwork.UpdateChangedProperties(changes);
        }

        callbacks.SuccessHandler?.Invoke();
    }

    /// <summary>The index of the last send of the request type.</summary>
    public int Last<T>() => Transport.Sent.FindLastIndex(sent => sent.Request is T);

    /// <summary>Moves the game clock on and steps the frames of as much of the game's time.</summary>
    public void Pass(double seconds)
    {
        Clock.UtcNow += TimeSpan.FromSeconds(seconds);
        Frames(Math.Min(seconds, 2));
    }

    /// <summary>Steps frames covering the seconds of the game's time, the clock held.</summary>
    public void Frames(double seconds)
    {
        for (var time = 0.0; time < seconds; time += HeadlessHost.DefaultStep)
        {
            World.Step();
        }
    }

    public static int Now => CustomDate.Now;

    public void Dispose()
    {
        World.Dispose();
        Clock.Dispose();
        AccountState.Hooks.Badges = _badges;
    }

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
