using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Timers;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>An information label that takes its object away five seconds after it shows.</summary>
public sealed class HudInfo : Component
{
    public const float LifetimeSeconds = 5f;

    /// <summary>The information text (`_label`).</summary>
    public Label? Label { get; set; }

    /// <summary>The information image (`_image`).</summary>
    public Image? Image { get; set; }

    /// <summary>The object taken away after the text shows, or none (`go`).</summary>
    public SceneObject? Go { get; private set; }

    public void SetText(string text)
    {
        if (Label is not null)
        {
            Label.Text = text;
        }
    }

    protected override void OnEnabled()
    {
        Go = SceneObject;
        var own = Go;
        Invoker.Run(
            () =>
            {
                if (Exists(own))
                {
                    Destroy(own);
                }
            },
            LifetimeSeconds);
    }

    protected override void OnDestroyed() => Go = null;
}
