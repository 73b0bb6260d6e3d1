using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>
/// Fades a renderer to black over 1.6 s as a unit teleports, on a copy of its material that goes with the effect, so
/// the other units drawn with the same material keep their colours.
/// </summary>
public sealed class EffectTeleportUnit : Component
{
    public const float FadeTime = 1.6f;

    private OwnMaterial? _own;

    public Renderer? Render { get; set; }

    protected override void OnStarted() => StartRoutine(Fade());

    protected override void OnDestroyed() => _own?.Release();

    private IEnumerator Fade()
    {
        _own = OwnMaterial.Take(Render);
        if (_own is null)
        {
            yield break;
        }

        var progress = 0f;
        while (progress < 1f)
        {
            progress += Clock.DeltaTime / FadeTime;
            _own.Copy.SetColor(Material.ColorName, Color.Lerp(new Color(1f, 1f, 1f, 0f), Color.Black, progress));
            _own.Copy.SetColor("_OutlineColor", Color.Lerp(new Color(1f, 0.2f, 0.2f, 1f), Color.Black, progress));
            yield return Wait.EndOfFrame;
        }
    }
}
