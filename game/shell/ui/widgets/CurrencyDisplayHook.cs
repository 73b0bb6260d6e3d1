/*
 * Enabling builds a redraw helper tied to the user's currency event and draws at once; after each
 * frame the helper is asked to draw if marked, and disabling unbinds and drops it.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Tools;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// One currency's count and icon, following the player's currency changes while enabled: drawn when enabled, then at
/// most once a frame.
/// </summary>
public sealed class CurrencyDisplayHook : Component
{
    private FrameRedraw? _redraw;

    public Image? CurrencyIcon { get; set; }

    public Label? CountField { get; set; }

    public CurrencyIconScriptable.CurrencyType CurrencyType { get; set; }

    protected override void OnEnabled()
    {
        // Both lambdas below capture this local, so the handler is removed from the user it was
        // added to, even if AccountState.User has changed since.
        var user = AccountState.User;
        _redraw = new FrameRedraw(Draw).Observe(handler => user.CurrencyCountChanged += handler, handler => user.CurrencyCountChanged -= handler);
        _redraw.Draw();
    }

    protected override void OnAfterFrame() => _redraw?.DrawIfMarked();

    protected override void OnDisabled()
    {
        _redraw?.Unbind();
        _redraw = null;
    }

    private void Draw()
    {
        if (CountField is not null)
        {
            // The currency's id is its enum number plus 1000, so a type numbered 3 reads id 1003.
            CountField.Text = CustomDoubleParser.ToString(AccountState.User.GetCurrencyByID((short)((int)CurrencyType + 1000)));
        }

        if (CurrencyIcon is not null && CurrencyIconScriptable.SpriteData.TryGetValue(CurrencyType, out var sprite))
        {
            CurrencyIcon.Sprite = sprite;
        }
    }
}
