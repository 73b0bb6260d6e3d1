/*
 * Checks the prestige alert, which offers a plain reward or a doubled one paid in crystals. The
 * constructor wires the configured price, a user, the grey material and the manager, all of which
 * must be in place before the alert is shown. Each test then sets the crystals, shows the alert
 * and finds it by a scene search, and the chosen button reports a bool into _chosen.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Shell.Alerts;

/// <summary>The prestige alert reads the configured price and the player's crystals, both process-wide.</summary>
[Collection(BattleCollection.Name)]
public sealed class AlertPrestigeTests : IDisposable
{
    /// <summary>
    /// A constant, so that the theory rows can be computed from it: 49 is too little, while 50 and
    /// 51 are enough.
    /// </summary>
    private const double Price = 50;

    private readonly ShellHost _run = new();
    private readonly List<bool> _chosen = [];

    public AlertPrestigeTests()
    {
        new RulesStore().Config(GlobalConfigs.DoublePrestigePriceInGems, Price).Wire();
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        AlertTemplates.CreateManager();
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(Price - 1, false)]
    [InlineData(Price, true)]
    [InlineData(Price + 1, true)]
    public void The_doubled_reward_is_greyed_below_its_price_and_usable_from_exactly_the_price(double crystals, bool usable)
    {
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Crystal, crystals, null)], updateAnalytic: false);

        AlertManager.ShowPrestigeAlert(1200, _chosen.Add);
        var alert = SceneQuery.FindAll<AlertPrestige>().Single();

        Assert.Equal(usable, alert.Button2X!.Interactable);
        // An affordable button has no override and keeps its normal look; otherwise the grey
        // material replaces it.
        Assert.Equal(usable ? null : UIMaterialController.GetGrayMaterial(true), alert.Button2XImage!.MaterialOverride);
        Assert.Equal(usable ? alert.ActiveLabelColor : alert.NonActiveLabelColor, alert.Button2XLabel!.Color);
        Assert.Equal("50<size=150%><sprite=2></size> Double reward", alert.Button2XLabel.Text);
        Assert.Contains("<b>1200</b>", alert.PrestigeTextLabel!.Text);
        Assert.False(alert.PrestigeAdsButtonHolder!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_button_reports_its_choice_once_and_closes_the_alert_which_no_other_alert_removes(bool doubled)
    {
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Crystal, Price, null)], updateAnalytic: false);
        AlertManager.ShowPrestigeAlert(1200, _chosen.Add);
        var alert = SceneQuery.FindAll<AlertPrestige>().Single();

        // The manager shows and hides another alert meanwhile. The prestige alert has to survive
        // both, since only its own buttons close it.
        AlertManager.ShowAlert("Other", "alert", () => { });
        AlertManager.HideAlert();
        _run.Step();
        Assert.True(alert.IsAlive);

        (doubled ? alert.Button2X! : alert.PrestigeButton!).Clicked.Invoke();
        _run.Step();

        // One entry proves a single report: false for the plain button, true for the doubled one.
        Assert.Equal([doubled], _chosen);
        Assert.False(alert.IsAlive);
    }
}
