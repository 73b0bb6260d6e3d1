using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>One currency's count and icon, following the player's currency changes while enabled.</summary>
public sealed class CurrencyDisplayHook : Component
{
    private UserInfo? _user;

    public Image? CurrencyIcon { get; set; }

    public Label? CountField { get; set; }

    public CurrencyIconScriptable.CurrencyType CurrencyType { get; set; }

    protected override void OnEnabled()
    {
        _user = AccountState.User;
        _user.CurrencyCountChanged += Draw;
        Draw();
    }

    protected override void OnDisabled()
    {
        if (_user is not null)
        {
            _user.CurrencyCountChanged -= Draw;
        }
    }

    private void Draw()
    {
        if (CountField is not null)
        {
            CountField.Text = CustomDoubleParser.ToString(AccountState.User.GetCurrencyByID((short)((int)CurrencyType + 1000)));
        }

        if (CurrencyIcon is not null && CurrencyIconScriptable.SpriteData.TryGetValue(CurrencyType, out var sprite))
        {
            CurrencyIcon.Sprite = sprite;
        }
    }
}
