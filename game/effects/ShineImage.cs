using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.VisualEffects;

/// <summary>Gives its image a material of its own that sweeps the shine stripe across it; the material goes with this object.</summary>
public sealed class ShineImage : Component
{
    public const string ShineTexture = "shine_button";

    private Material? _mat;

    /// <summary>Where the stripe stands across the image (`_offset`).</summary>
    public Vector2 Offset { get; set; } = new(0.5f, 0f);

    /// <summary>The image shone on (`_target`).</summary>
    public Image? Target { get; private set; }

    public Material? Material => _mat;

    protected override void OnStarted()
    {
        Target = GetComponent<Image>();
        var shader = Shader.Find(BuiltInShaders.UiShine);
        if (Target is null || shader is null)
        {
            return;
        }

        _mat = new Material(shader);
        _mat.SetTexture("_ShineTex", GameResources.Load<Texture2D>(ShineTexture));
        _mat.SetFloat("_XOffset", Offset.X);
        Target.MaterialOverride = _mat;
    }

    protected override void OnDestroyed() => Destroy(_mat);
}
