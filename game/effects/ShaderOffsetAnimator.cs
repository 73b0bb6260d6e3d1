using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>Scrolls the main texture of its renderer's material at a steady speed; without a material it turns itself off.</summary>
public sealed class ShaderOffsetAnimator : Component
{
    public const string MainTex = Material.MainTextureName;

    private Material? _mat;

    public bool UseSharedMaterial { get; set; } = true;

    /// <summary>Texture units a second.</summary>
    public Vector2 Speed { get; set; }

    protected override void OnCreated()
    {
        _mat = MaterialLookup.Of(this, UseSharedMaterial);
        if (_mat is null)
        {
            Enabled = false;
            return;
        }

        _mat.SetTextureOffset(MainTex, Vector2.Zero);
    }

    protected override void OnFrame()
    {
        if (_mat is not null)
        {
            _mat.SetTextureOffset(MainTex, _mat.GetTextureOffset(MainTex) + (Speed * Clock.DeltaTime));
        }
    }

    protected override void OnDestroyed() => MaterialLookup.Release(_mat, UseSharedMaterial);
}
