/*
 * Before the first frame the two properties are applied through SetColor; a later call stores its
 * arguments in them and recolours at once, while setting a property alone after that changes no
 * particles.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Tints its particle system, and with <see cref="WithChild"/> those of its direct children, keeping each system's alpha.</summary>
public sealed class ParticleColor : Component
{
    public bool WithChild { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public void SetColor(bool withChild, Color color)
    {
        WithChild = withChild;
        Color = color;
        if (withChild)
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                // A child without a particle system yields null, which Tint skips; grandchildren
                // are not visited.
                Tint(Transform.GetChild(i).GetComponent<ParticleSystem>(), color);
            }
        }

        Tint(GetComponent<ParticleSystem>(), color);
    }

    protected override void OnStarted() => SetColor(WithChild, Color);

    private static void Tint(ParticleSystem? system, Color color)
    {
        if (system is not null)
        {
            // Only the tint's red, green and blue count: a system at alpha 0.3 stays at 0.3 even
            // under an opaque tint.
            system.StartColor = color.WithAlpha(system.StartColor.A);
        }
    }
}
