using Brisklund.Battle.Damage;
using Brisklund.Battle.Scenario;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Pooling;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The floating damage numbers: one for every hit that reaches the enemy, drawn from a pool per damage kind and scaled
/// by how the hit compares with the running level of recent hits.
/// </summary>
public sealed class HUDUI : Component, IDamageNumbersView
{
    private static readonly RunLocal<Holder> s_active = new(() => new Holder());

    private bool _registered;

    /// <summary>The damage numbers made last.</summary>
    public static HUDUI? Active => Exists(s_active.Value.Numbers) ? s_active.Value.Numbers : null;

    /// <summary>The parent of all number objects (`_parentTempObjects`).</summary>
    public Transform? ParentTempObjects { get; set; }

    /// <summary>The number template of a hero's damage (`heroDamage`).</summary>
    public Template? HeroDamage { get; set; }

    /// <summary>The number template of a hero's crit (`heroCrit`).</summary>
    public Template? HeroCrit { get; set; }

    /// <summary>The number template of a tap's damage and crit (`tapAttack`).</summary>
    public Template? TapAttack { get; set; }

    /// <summary>The number template of freeze damage (`freeze`).</summary>
    public Template? Freeze { get; set; }

    /// <summary>The number template of ignite damage (`ignite`).</summary>
    public Template? Ignite { get; set; }

    /// <summary>The number template of shock damage (`shock`).</summary>
    public Template? Shock { get; set; }

    /// <summary>The number template of poison damage (`poison`).</summary>
    public Template? Poison { get; set; }

    /// <summary>The text of the number shown last (`text`).</summary>
    public string? Text { get; private set; }

    /// <summary>The object of the number shown last (`go`).</summary>
    public SceneObject? Go { get; private set; }

    /// <summary>The running level of recent damage; 0 until the first number (`damageAveraged`).</summary>
    public float DamageAveraged { get; private set; }

    /// <summary>The pool id of each kind of number (`_poolingIndex`).</summary>
    public Dictionary<HudType, byte> PoolingIndex { get; } = [];

    public void ShowDamageFromSource(DamageData data)
    {
        var labelScale = GetRelativeDamageScale(data.TotalDamage);
        Vector3 anchor;
        if (data.SourceID != 0 && AccountState.User.GetHeroById(data.SourceID)?.HeroModel is Component { } hero && Exists(hero))
        {
            anchor = hero.Transform.Position + new Vector3(SharedRandom.Range(-0.3f, 0.3f), 4f, SharedRandom.Range(-0.3f, 0.3f));
        }
        else if (UnitCollector.GetActiveMob() is { } enemy)
        {
            // Taps and effects, and a hero whose battle model is unknown, show at the enemy.
            anchor = enemy.Transform.Position + new Vector3(SharedRandom.Range(-0.5f, 0.5f), 3f, SharedRandom.Range(-0.5f, 0.5f));
        }
        else
        {
            return;
        }

        ShowDamage(data.TotalDamage, anchor, data.DamageType, labelScale);
    }

    public void ShowDamage(float value, Vector3 globalPos, HudType type, float labelScale)
    {
        // Kinds without a pool (the enemy's own damage, heals) are not shown on the enemy.
        if (!PoolingIndex.TryGetValue(type, out var pool))
        {
            return;
        }

        Text = CustomDoubleParser.ToString(value);
        Go = GOPoolingManager.GetObject(pool);
        Go.Transform.LocalScale = new Vector3(labelScale, labelScale, 0f);
        var anim = Go.GetComponentInChildren<HUDDamageAnim>(includeInactive: true)
            ?? throw new InvalidOperationException($"The damage number template of {type} has no HUDDamageAnim on a child.");
        anim.PoolIndex = pool;
        anim.SetText(Text);
        anim.SetStartingPosition(globalPos);
        Go.SetActive(true);
        if (UiPanelSwitch.CurrentSwitch is not { SwitchType: UiPanelSwitch.SwitchPanelTypes.Placeholder })
        {
            anim.SetSelfDestruct(1f);
        }
    }

    /// <summary>
    /// The scale of a number against the running level of recent hits, which moves a twentieth of the way to each hit
    /// and at most a fifth a hit: a hit equal to the level is drawn at 1, five times it or more at 1.5.
    /// </summary>
    public float GetRelativeDamageScale(float damage)
    {
        if (DamageAveraged < 1f)
        {
            DamageAveraged = damage;
            return 1f;
        }

        var averaged = Math.Clamp((0.05f * damage) + (0.95f * DamageAveraged), 0.8f * DamageAveraged, 1.2f * DamageAveraged);
        DamageAveraged = averaged;
        return Math.Clamp(((damage / averaged) + 3f) * 0.25f, 0.75f, 1.5f);
    }

    protected override void OnCreated()
    {
        s_active.Value.Numbers = this;
        BattleScreen.DamageNumbers = this;
    }

    protected override void OnStarted() => RegisterPools();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(BattleScreen.DamageNumbers, this))
        {
            BattleScreen.DamageNumbers = null;
        }

        if (GOPoolingManager.Instance is null)
        {
            return;
        }

        foreach (var pool in PoolingIndex.Values.Distinct())
        {
            if (GOPoolingManager.HasPool(pool))
            {
                GOPoolingManager.DestroyPool(pool);
            }
        }
    }

    /// <summary>Registers the number pools once; taps and tap crits share the tap template but each has its own pool.</summary>
    public void RegisterPools()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Register(HudType.HeroDamage, HeroDamage, 8);
        Register(HudType.HeroCrit, HeroCrit, 8);
        Register(HudType.TapDamage, TapAttack, 8);
        Register(HudType.TapCrit, TapAttack, 8);
        Register(HudType.FreezeDamage, Freeze, 2);
        Register(HudType.IgniteDamage, Ignite, 8);
        Register(HudType.PoisonDamage, Poison, 4);
        Register(HudType.ShockDamage, Shock, 2);
    }

    private void Register(HudType type, Template? template, int size)
    {
        if (template is null)
        {
            return;
        }

        var parent = ParentTempObjects ?? Transform;
        PoolingIndex[type] = GOPoolingManager.RegisterObject(() => NewStageUI.Idle(template.Instantiate(parent)), size, canRecycle: false, canOverflow: true);
    }

    private sealed class Holder
    {
        public HUDUI? Numbers;
    }
}
