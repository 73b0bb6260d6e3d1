using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;

namespace Brisklund.Battle.Elements;

/// <summary>
/// A timed status effect on an enemy. For its life it keeps one handler in the damage pipeline's common list of its
/// phase; it ends when its time runs out (with its expiry action), or silently when it is destroyed, its enemy
/// dies or it is used up. Each start and end is announced so the life bar can show the status.
/// </summary>
public abstract class ElementalEffect : Component
{
    private static readonly RunLocal<Announcer> s_announcer = new(() => new Announcer());

    private Action<DamageData>? _handler;
    private bool _ended;

    /// <summary>Raised with the effect's status when one starts, and with <see cref="StatusEffectIconScriptable.StatusEffectType.Default"/> when one ends.</summary>
    public static event Action<StatusEffectIconScriptable.StatusEffectType> ApplyEffectVisualEvent
    {
        add => s_announcer.Value.Add(value);
        remove => s_announcer.Value.Remove(value);
    }

    public EnemyCombatController? Target { get; private set; }

    public float StartingTimeTillExpiration { get; private set; }

    public float TimeTillExpiration { get; protected set; }

    public abstract StatusEffectIconScriptable.StatusEffectType Type { get; }

    public abstract DamageProcessingStack.ProcessingType DamageProcessingType { get; }

    /// <summary>Whether the effect has ended: its handler is out of the pipeline and it has left its enemy.</summary>
    public bool IsEnded => _ended;

    public void Init(float duration, EnemyCombatController target)
    {
        ArgumentNullException.ThrowIfNull(target);
        s_announcer.Value.Raise(Type);
        StartingTimeTillExpiration = duration;
        TimeTillExpiration = duration;
        Target = target;
        target.AddElementalEffect(this);
        _handler = DamageProcessingAction;
        DamageProcessingStack.Push(0, _handler, DamageProcessingType);
    }

    public abstract void DamageProcessingAction(DamageData data);

    /// <summary>The value the life bar shows for this effect.</summary>
    public abstract float GetElementalLifeBar();

    /// <summary>The end by expiry; the base only removes the effect.</summary>
    public virtual void ExpireAndRemove() => EndWithoutExpiry();

    /// <summary>Ends the effect at once, without its expiry action: the enemy's killing blow ends every effect this way.</summary>
    public void EndWithoutExpiry()
    {
        Unhook();
        if (IsAlive)
        {
            Destroy(this);
        }
    }

    /// <summary>The per-second work of an effect that deals damage over time, before the expiry test.</summary>
    protected virtual void Tick(float deltaTime)
    {
    }

    /// <summary>Runs one record of the effect through the pipeline, from the damage-taken phase.</summary>
    protected static void Deal(float baseDamage, HudType kind) =>
        DamageProcessingStack.ProcessStack(new DamageData(baseDamage, kind, DamageAttackType.StatusEffectAttack, 0), DamageProcessingStack.ProcessingType.OnDamageTaken);

    protected override void OnFrame()
    {
        if (_ended || Target is null)
        {
            return;
        }

        var deltaTime = Clock.DeltaTime;
        Tick(deltaTime);
        if (_ended)
        {
            return;
        }

        TimeTillExpiration -= deltaTime;
        if (TimeTillExpiration <= 0f)
        {
            ExpireAndRemove();
        }
    }

    protected override void OnDestroyed() => Unhook();

    // Once: leaving the enemy, taking the handler out and announcing the end.
    private void Unhook()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (Exists(Target))
        {
            Target.RemoveElementalEffect(this);
        }

        if (_handler is not null)
        {
            DamageProcessingStack.Remove(0, _handler, DamageProcessingType);
        }

        s_announcer.Value.Raise(StatusEffectIconScriptable.StatusEffectType.Default);
    }

    private sealed class Announcer
    {
        private Action<StatusEffectIconScriptable.StatusEffectType>? _handlers;

        public void Add(Action<StatusEffectIconScriptable.StatusEffectType> handler) => AtomicHandlers.Add(ref _handlers, handler);

        public void Remove(Action<StatusEffectIconScriptable.StatusEffectType> handler) => AtomicHandlers.Remove(ref _handlers, handler);

        public void Raise(StatusEffectIconScriptable.StatusEffectType type) => Volatile.Read(ref _handlers)?.Invoke(type);
    }
}
