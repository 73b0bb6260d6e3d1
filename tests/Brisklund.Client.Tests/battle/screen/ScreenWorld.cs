using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Client.Tests.Battle.Screen;

/// <summary>
/// A headless battle with the battle screen on the main canvas over the footer's panels, as the battle scene shows it,
/// and the two tap constants the tap row reads.
/// </summary>
internal sealed class ScreenWorld : PanelWorld
{
    public const double ChargePerTap = 0.02;
    public const double UltimateMultiplier = 5;

    public ScreenWorld(short stage = 1, byte wave = 1, int wavesPerStage = 6, Action<SceneObject>? buildScene = null)
        : base(
            store => store
                .Config(GlobalConfigs.TapIncreasePercentFromClick, ChargePerTap)
                .Config(GlobalConfigs.TapUltimateDamageMultiplier, UltimateMultiplier),
            stage,
            wave,
            wavesPerStage,
            buildScene: buildScene)
    {
        // A full scene load empties the main canvas, so the footer and the screen go on it once the scene is in.
        ShowFooterAndScreen(MainCanvas.Instance!);
        World.Step();
    }

    public static BattleUI Screen => BattleUI.Instance ?? throw new InvalidOperationException("No battle screen.");

    public static LifeAndTimerUI LifeBar => Screen.BossUI!;

    public static NewStageUI Strip => Screen.StageUI!;

    public static HUDUI Numbers => HUDUI.Active!;

    public static TapListEntry TapRow => SceneQuery.FindAll<TapListEntry>().Single();

    public static MainCanvas Canvas => MainCanvas.Instance!;

    public static void SetGold(double gold) =>
        BattleWorld.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Gold, gold, null)], false);

    public static UiPanelSwitch Switch(UiPanelSwitch.SwitchPanelTypes type) => UiPanelSwitch.Switches.Single(s => s.SwitchType == type);
}
