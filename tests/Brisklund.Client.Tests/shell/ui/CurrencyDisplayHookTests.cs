/*
 * Checks that CurrencyDisplayHook draws the count and icon of its currency and follows later
 * changes. Tests write counts to AccountState.User, build a hook through Display, and step a frame
 * to have further changes drawn. The user is static state shared with other test classes, so the
 * class joins a collection, within which xUnit runs no tests in parallel, and the constructor sets
 * the user info before each test.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.DTO;
using Common.Logic.Helpers;
using Common.Logic.Models;
using static Brisklund.Shell.UI.Icons.CurrencyIconScriptable;

namespace Brisklund.Client.Tests.Shell.UI;

/// <summary>The currency display follows the process-wide player state.</summary>
[Collection(BattleCollection.Name)]
public sealed class CurrencyDisplayHookTests : IDisposable
{
    private readonly ShellHost _run = new();

    public CurrencyDisplayHookTests()
    {
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
    }

    public void Dispose() => _run.Dispose();

    private static UserInfo User => AccountState.User;

    [Theory]
    [InlineData(CurrencyType.Gold, (short)1000)]
    [InlineData(CurrencyType.Crystal, (short)1001)]
    [InlineData(CurrencyType.Dust, (short)1002)]
    [InlineData(CurrencyType.Fame, (short)1008)]
    public void A_display_shows_the_count_of_its_own_currency_in_the_short_form_and_its_icon_when_enabled(CurrencyType type, short itemId)
    {
        var icons = Enum.GetValues<CurrencyType>().Select(t => (t, new Sprite(t.ToString(), new Texture2D(1, 1)))).ToArray();
        // The object is not handed to the display, which still finds the icons: constructing it is
        // enough.
        _ = new CurrencyIconScriptable(icons);
        // Each currency gets 1000 plus its enum value, both as item id and as count, and then only
        // the tested one is raised to 1,250,000. A display that read another currency's item would
        // show a different number.
        User.UpdateCountableItem(Enum.GetValues<CurrencyType>().Select(t => new CountableItemDTO((short)(1000 + (int)t), 1000 + (int)t, null)), updateAnalytic: false);
        User.UpdateCountableItem([new CountableItemDTO(itemId, 1_250_000, null)], updateAnalytic: false);

        Display(type, out var label, out var icon);

        Assert.Equal(CustomDoubleParser.ToString(1_250_000), label.Text);
        Assert.Equal(type.ToString(), icon.Sprite!.Name);
    }

    [Fact]
    public void Changes_are_drawn_once_at_the_end_of_their_frame_and_only_while_enabled()
    {
        Set(100);
        var display = Display(CurrencyType.Gold, out var label, out var icon);
        Assert.Equal(CustomDoubleParser.ToString(100), label.Text);
        // This test builds no icon set, so the display draws its count and leaves the icon empty.
        Assert.Null(icon.Sprite);

        // Both changes fall in one frame. The label keeps 100 until the step and then shows the
        // later value.
        Set(2500);
        Set(7_000_000);
        Assert.Equal(CustomDoubleParser.ToString(100), label.Text);
        _run.Step();
        Assert.Equal(CustomDoubleParser.ToString(7_000_000), label.Text);

        display.SceneObject.SetActive(false);
        Set(42);
        _run.Step();
        Assert.Equal(CustomDoubleParser.ToString(7_000_000), label.Text);
        // Enabling reads the current count at once, without a step, which makes up for the change
        // missed while inactive.
        display.SceneObject.SetActive(true);
        Assert.Equal(CustomDoubleParser.ToString(42), label.Text);
    }

    private static void Set(double gold) =>
        User.UpdateCountableItem([new CountableItemDTO(1000, gold, null)], updateAnalytic: false);

    /// <summary>
    /// Builds the hook on an inactive object, so that its type, label and icon are set before it is
    /// enabled. The first draw happens within SetActive(true), which is why callers can check the
    /// label straight away.
    /// </summary>
    private static CurrencyDisplayHook Display(CurrencyType type, out Label label, out Image icon)
    {
        var root = new SceneObject("currency");
        root.SetActive(false);
        var display = root.AddComponent<CurrencyDisplayHook>();
        display.CurrencyType = type;
        display.CountField = label = new SceneObject("count").AddComponent<Label>();
        display.CurrencyIcon = icon = new SceneObject("icon").AddComponent<Image>();
        root.SetActive(true);
        return display;
    }
}
