using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Footer;

/// <summary>Closes a panel, then presses another button as the player would.</summary>
public sealed class DelegatedButton : Component
{
    public Button? Button { get; set; }

    public SceneObject? Panel { get; set; }

    public void DelegateButton()
    {
        Panel?.SetActive(false);
        Button?.Clicked.Invoke();
    }
}
