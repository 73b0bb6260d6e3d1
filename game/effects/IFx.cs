namespace Brisklund.VisualEffects;

/// <summary>A component of an effect that its root plays with the effect's parameters.</summary>
public interface IFx
{
    void Play(FxParametrs parametrs);
}
