using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Timers;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>An information label that takes its object away five seconds after it shows.</summary>
public sealed class HudInfo : Component
{
    public const float LifetimeSeconds = 5f;

    public Label? _label { get; set; }

    public Image? _image { get; set; }

    public SceneObject? go { get; private set; }

    public void SetText(string text)
    {
        if (_label is not null)
        {
            _label.Text = text;
        }
    }

    protected override void OnEnabled()
    {
        go = SceneObject;
        var own = go;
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

    protected override void OnDestroyed() => go = null;
}
