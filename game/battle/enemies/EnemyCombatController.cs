using System.Collections;
using Brisklund.Battle.Damage;
using Brisklund.Battle.Elements;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Shell.Events;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Battle.Enemies;

/// <summary>
/// An enemy in the battle: its life, hit and death animations, the death dissolve, the death report on the event
/// bus and the elemental effects sitting on it. It sits on the enemy's root; its body is below.
/// </summary>
public sealed class EnemyCombatController : Component
{
    public const float DEATH_SPAWN_DELAY = 0.3f;
    public const float DISSOLVE_DURATION = 1.2f;
    public const string SliceAmount = "_SliceAmount";
    public const string DeathEffect = "DeathExplosion_Boss_FX";

    /// <summary>How long a body without a death clip lies before it goes.</summary>
    public const float MissingDeathClipDelay = 2f;

    private const string FallbackCall = "FinishDeadFallback";

    private readonly Dictionary<Material, Material> _dissolveMaterials = [];
    private readonly HashSet<ElementalEffect> _elementalEffects = [];
    private bool _deathSequenceStarted;

    // The model's type, read once when the model is set: its sounds play on every hit.
    private HeroType _soundType;

    /// <summary>The enemy's animation controller (`anim`).</summary>
    public EnemyAnimationController? Anim { get; set; }

    /// <summary>The body's armour pieces that break off as the life falls.</summary>
    public BrokenControll? Broken { get; set; }

    public Stats Stats { get; set; } = new(0f, 0f, 0f, 0f, 0f);

    public HeroInfo? Model { get; private set; }

    /// <summary>Set at the killing blow; `IsDead()` reads it (`isDead`).</summary>
    public bool Killed { get; private set; }

    public Action? OnFinishSpawn { get; set; }

    /// <summary>
    /// The killing blow, at once, to whoever holds this enemy (the scenario, the enemy's own effects). It is one of two
    /// death events: the scenario must stop a boss's countdown at the blow, or a boss killed in time would be lost while
    /// its death plays; the death finished comes later, on the game's event bus as <c>OnMobDead</c>, when the enemy
    /// has left the battle and the next one may come.
    /// </summary>
    public Action? OnStartDeath { get; set; }

    /// <summary>
    /// The renderers that dissolve at death; none makes the enemy explode at its death clip's end instead
    /// (`_dissolveRend`).
    /// </summary>
    public List<Renderer> DissolveRend { get; } = [];

    public float Health
    {
        get => Stats.Health;
        set => Stats.Health = value;
    }

    public float MaxHp
    {
        get => Stats.MaxHp;
        set => Stats.MaxHp = value;
    }

    public IReadOnlyCollection<ElementalEffect> ElementalEffects => _elementalEffects;

    public bool IsElementalEffectShock => IsElementalEffect<ShockEffect>();

    public bool IsDead() => Killed;

    public void SetModel(HeroInfo info)
    {
        Model = info ?? throw new ArgumentNullException(nameof(info));
        _soundType = info.Visual?.Type ?? HeroType.None;
        AudioLibraryWrapper.PlayUnitClip(_soundType, UnitSound.Appear);
    }

    public void AddElementalEffect<T>(T effect)
        where T : ElementalEffect => _elementalEffects.Add(effect);

    public void RemoveElementalEffect<T>(T effect)
        where T : ElementalEffect => _elementalEffects.Remove(effect);

    public bool IsElementalEffect<T>()
        where T : ElementalEffect => _elementalEffects.Any(effect => effect is T);

    /// <summary>Shows the hit's number, then takes its total off the life.</summary>
    public void OnDamage(DamageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AudioLibraryWrapper.PlayUnitClip(_soundType, UnitSound.Damage);
        BattleScreen.DamageNumbers?.ShowDamageFromSource(data);
        OnDamage(data.TotalDamage);
    }

    /// <summary>
    /// Takes damage off the life, held between 0 and the maximum (a negative damage heals). A live enemy that keeps
    /// some life plays its hit; the blow that takes the last life starts its death, once.
    /// </summary>
    public void OnDamage(float damage)
    {
        Health = MathF.Max(MathF.Min(Health - damage, MaxHp), 0f);
        if (Killed)
        {
            return;
        }

        if (damage > 0f && Health > 0f)
        {
            Anim?.PlayOnHit();
        }
        else if (Health <= 0f)
        {
            Die();
        }
    }

    public void FinishSpawn()
    {
        UnitCollector.SetEnemy(this);
        OnFinishSpawn?.Invoke();
    }

    protected override void OnCreated()
    {
        if (Anim is not null)
        {
            Anim.OnSpawnFinishEvent += FinishSpawn;
        }

        foreach (var renderer in DissolveRend)
        {
            var shared = renderer.SharedMaterial;
            if (shared is null)
            {
                continue;
            }

            if (!_dissolveMaterials.TryGetValue(shared, out var clone))
            {
                clone = new Material(shared);
                _dissolveMaterials[shared] = clone;
            }

            renderer.SharedMaterial = clone;
        }
    }

    private void Die()
    {
        Killed = true;
        OnStartDeath?.Invoke();
        EndElementalEffects();
        if (Anim is not null)
        {
            Anim.ResetAllEvents();
            Anim.ResetOnHitTrigger();
            Anim.PlayDeath();
        }

        AudioLibraryWrapper.PlayUnitClip(_soundType, UnitSound.Death);

        if (_dissolveMaterials.Count == 0)
        {
            if (Anim is not null)
            {
                Anim.OnCustomTimeEvent += FinishDead;
            }

            // A death clip without its end mark must not leave the enemy standing and the battle stopped.
            ScheduleCall(FallbackCall, DeathFallbackDelay(), FinishDead);
        }
        else
        {
            StartRoutine(Dissolve(DEATH_SPAWN_DELAY, DISSOLVE_DURATION));
        }
    }

    // The killing blow ends every effect at once, without its expiry action: an effect left running would act on
    // the next enemy through the pipeline's common lists once that enemy has spawned.
    private void EndElementalEffects()
    {
        foreach (var effect in _elementalEffects.ToArray())
        {
            effect.EndWithoutExpiry();
        }
    }

    private float DeathFallbackDelay()
    {
        var clip = Anim?.Animator?.Controller?.FindState(EnemyAnimationController.DeathParameter)?.Clip;
        return clip is null ? MissingDeathClipDelay : clip.Length + 0.1f;
    }

    private IEnumerator Dissolve(float delay, float duration)
    {
        yield return Wait.Seconds(delay);
        StartDeathSequence();
        for (var t = 0f; t < duration; t += Clock.DeltaTime)
        {
            foreach (var material in _dissolveMaterials.Values)
            {
                material.SetFloat(SliceAmount, t / duration * 0.7f);
            }

            yield return Wait.EndOfFrame;
        }

        EndDeathSequence();
    }

    private void FinishDead()
    {
        if (_deathSequenceStarted)
        {
            return;
        }

        CancelCall(FallbackCall);
        StartDeathSequence();
        EffectFactory.Create(DeathEffect, Vector3.Zero, Quaternion.Euler(-90f, 0f, 0f));
        EndDeathSequence();
    }

    private void StartDeathSequence()
    {
        _deathSequenceStarted = true;
        BattleScreen.StageStrip?.SpawnMovingParticle(Transform.Position);
        UnitCollector.RemoveEnemy(this);
        // The second of the two death events, after the killing blow's OnStartDeath: the death finished, on the bus,
        // for those who know no enemy (the battle scene reports the kill and asks for the next enemy, coins drop). It
        // waits for the death clip or the dissolve, so the next enemy never comes in over a dying one.
        GameNotification.Instance.Post(GameNotification.ID.OnMobDead);
    }

    private void EndDeathSequence()
    {
        foreach (var material in _dissolveMaterials.Values)
        {
            Destroy(material);
        }

        _dissolveMaterials.Clear();
        Destroy(Transform.Root.SceneObject);
    }
}
