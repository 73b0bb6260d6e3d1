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

    public Transform? _parentTempObjects { get; set; }

    public Template? heroDamage { get; set; }

    public Template? heroCrit { get; set; }

    public Template? tapAttack { get; set; }

    public Template? freeze { get; set; }

    public Template? ignite { get; set; }

    public Template? shock { get; set; }

    public Template? poison { get; set; }

    public string? text { get; private set; }

    public SceneObject? go { get; private set; }

    public float damageAveraged { get; private set; }

    public Dictionary<HudType, byte> _poolingIndex { get; } = [];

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
        if (!_poolingIndex.TryGetValue(type, out var pool))
        {
            return;
        }

        text = CustomDoubleParser.ToString(value);
        go = GOPoolingManager.GetObject(pool);
        go.Transform.LocalScale = new Vector3(labelScale, labelScale, 0f);
        var anim = go.GetComponentInChildren<HUDDamageAnim>(includeInactive: true)
            ?? throw new InvalidOperationException($"The damage number template of {type} has no HUDDamageAnim on a child.");
        anim.poolIndex = pool;
        anim.SetText(text);
        anim.SetStartingPosition(globalPos);
        go.SetActive(true);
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
        if (damageAveraged < 1f)
        {
            damageAveraged = damage;
            return 1f;
        }

        var averaged = Math.Clamp((0.05f * damage) + (0.95f * damageAveraged), 0.8f * damageAveraged, 1.2f * damageAveraged);
        damageAveraged = averaged;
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

        foreach (var pool in _poolingIndex.Values.Distinct())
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
        Register(HudType.HeroDamage, heroDamage, 8);
        Register(HudType.HeroCrit, heroCrit, 8);
        Register(HudType.TapDamage, tapAttack, 8);
        Register(HudType.TapCrit, tapAttack, 8);
        Register(HudType.FreezeDamage, freeze, 2);
        Register(HudType.IgniteDamage, ignite, 8);
        Register(HudType.PoisonDamage, poison, 4);
        Register(HudType.ShockDamage, shock, 2);
    }

    private void Register(HudType type, Template? template, int size)
    {
        if (template is null)
        {
            return;
        }

        var parent = _parentTempObjects ?? Transform;
        _poolingIndex[type] = GOPoolingManager.RegisterObject(() => NewStageUI.Idle(template.Instantiate(parent)), size, canRecycle: false, canOverflow: true);
    }

    private sealed class Holder
    {
        public HUDUI? Numbers;
    }
}
