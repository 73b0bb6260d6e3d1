using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Scales the effect's particles by the parameters' size, and its own transform too when asked.</summary>
public sealed class CScaleFx : Component, IFx
{
    public bool ScaleSelfTransform { get; set; }

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        BaseFx.Scale(Transform, parametrs.ToSize);
        if (ScaleSelfTransform)
        {
            Transform.LocalScale *= parametrs.ToSize;
        }
    }
}
