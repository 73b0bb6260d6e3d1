using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.UI;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Fits an interface particle effect to the rectangle it sits in: its start size grows with the rectangle's height.</summary>
public sealed class ParticleScalerUI : Component
{
    /// <summary>The rectangle height at which the effect keeps its own size.</summary>
    public const float ReferenceHeight = 33.40168f;

    public ParticleSystem? Ps { get; private set; }

    public float StartingSize { get; private set; }

    protected override void OnCreated()
    {
        Ps = GetComponent<ParticleSystem>();
        if (Ps is not { } system)
        {
            return;
        }

        StartingSize = system.StartSize.Evaluate(0f);
        if (GetComponentInParent<RectTransform>(includeInactive: true) is { } rect)
        {
            system.StartSize = rect.Rect.Height / ReferenceHeight * StartingSize;
        }
    }
}
