namespace Brisklund.Battle.Elements;

/// <summary>An effect that deals one tick of damage each full second it lasts, while its enemy lives.</summary>
public abstract class TimedDamageEffect : ElementalEffect
{
    public float OneSecondCounter { get; private set; }

    /// <summary>The base damage of one tick.</summary>
    protected abstract float TickDamage { get; }

    protected abstract Damage.HudType TickKind { get; }

    // At most one tick a frame, and only once more than a second has gathered.
    protected override void Tick(float deltaTime)
    {
        OneSecondCounter += deltaTime;
        if (OneSecondCounter > 1f && Target is { } target && !target.IsDead())
        {
            OneSecondCounter -= 1f;
            Deal(TickDamage, TickKind);
        }
    }
}
