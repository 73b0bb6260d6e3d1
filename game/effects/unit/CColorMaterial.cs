using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Common.Base.Types.Enums;

namespace Brisklund.VisualEffects;

/// <summary>
/// Tints the effect's renderers towards the source unit's element colour, on copies of their materials that go with
/// the effect.
/// </summary>
public sealed class CColorMaterial : Component, IComponentFx
{
    private readonly List<OwnMaterial> _own = [];

    public Renderer[] Renderers { get; set; } = [];

    /// <summary>Keeps the property's alpha when set, else takes the tint's.</summary>
    public bool SaveAlpha { get; set; } = true;

    public string ColorProperty { get; set; } = "_TintColor";

    /// <summary>How far from white towards the element colour the tint goes (`_colorLerp`).</summary>
    public float ColorLerp { get; set; } = 1f;

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        if (!Exists(from))
        {
            return false;
        }

        var colour = Color.LerpUnclamped(Color.White, (from.Model?.Visual?.Element ?? ElementType.None).ToColor(), ColorLerp);
        foreach (var renderer in Renderers)
        {
            if (OwnMaterial.Take(renderer) is not { } own)
            {
                continue;
            }

            _own.Add(own);
            if (own.Copy.HasProperty(ColorProperty))
            {
                var alpha = SaveAlpha ? own.Copy.GetColor(ColorProperty).A : colour.A;
                own.Copy.SetColor(ColorProperty, colour.WithAlpha(alpha));
            }
        }

        return true;
    }

    public bool Run(object[] param) => false;

    protected override void OnDestroyed()
    {
        foreach (var own in _own)
        {
            own.Release();
        }

        _own.Clear();
    }
}
