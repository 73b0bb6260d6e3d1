using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A hero's spawn effect: it hides the hero until the clock of <see cref="ChieldParticleSystemEffect"/> passes
/// <see cref="ShowHeroModelTimer"/> and then reveals it through <see cref="ShowCharacter"/>. This base reveals it as
/// soon as it is enabled. An effect of the hero camera cut short while playing still reveals the hero; any other
/// destroys itself when disabled.
/// </summary>
public class CharacterSpawnVFX : Component
{
    /// <summary>Reveals the hero; the spawner sets it.</summary>
    public Action? ShowCharacter { get; set; }

    public bool IsInScene { get; set; }

    public ParticleSystem? ChieldParticleSystemEffect { get; set; }

    public bool IsHiden { get; protected set; }

    public float ShowHeroModelTimer { get; set; }

    public bool IsSpawnedFromHeroCamera { get; set; }

    public bool IsAnimationPlaying { get; protected set; }

    public ParticleSystem? ThisPs { get; protected set; }

    /// <summary>Adds a further effect at a body point of the revealed hero.</summary>
    public virtual void AdditionalEffect(Template? template, Transform? from)
    {
    }

    /// <summary>Plays the effect again for the next spawn.</summary>
    public virtual void RestartVFX()
    {
    }

    public virtual void SetPoints(Transform[] points)
    {
    }

    protected override void OnEnabled() => ShowCharacter?.Invoke();

    protected override void OnDisabled()
    {
        if (!IsSpawnedFromHeroCamera)
        {
            Destroy(SceneObject);
            return;
        }

        if (IsAnimationPlaying)
        {
            ShowCharacter?.Invoke();
            IsAnimationPlaying = false;
        }
    }

    /// <summary>Starts the child system's clock anew, hiding the hero.</summary>
    protected void RestartChild()
    {
        IsHiden = true;
        if (ChieldParticleSystemEffect is { } child)
        {
            child.Stop();
            child.Clear();
            child.Play();
        }
    }

    /// <summary>Reveals the hero once the child's clock has passed the reveal time.</summary>
    protected void RevealWhenDue(float time)
    {
        if (IsHiden && time > ShowHeroModelTimer && ShowCharacter is { } show)
        {
            show();
            IsHiden = false;
        }
    }

    /// <summary>
    /// Whether the child system's round has run out; it then ends the effect, hiding its object. A round that has
    /// ended holds its clock at the duration, never past it, so reaching the duration is the end.
    /// </summary>
    protected bool FinishWhenDone(float time)
    {
        if (ChieldParticleSystemEffect is not { } child || time < child.Duration)
        {
            return false;
        }

        IsAnimationPlaying = false;
        SceneObject.SetActive(false);
        return true;
    }
}
