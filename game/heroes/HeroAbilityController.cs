using System.Globalization;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Engine.Time;
using Brisklund.Heroes.Skills;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Common;
using Quenlor.Logger;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Heroes;

/// <summary>
/// Runs one hero's abilities, on the hero's body. Passives feed their bonuses into the effect store while learned;
/// actives fire by themselves when ready, the hero is free and has a target, at least 3.5 s apart; the ultimate fires
/// only when asked. A non-custom active or ultimate adds its effects for its duration while the hero plays its
/// animation; a define one runs its custom skill, to which the controller hands itself as the hero's
/// <see cref="ISkillCaster"/>. Cooldown ends are kept on the device, so they outlast a restart. Whatever the controller
/// added (effects, the run's temporary effects, its handlers, the skills' countdowns) it takes back when it goes.
/// </summary>
public sealed class HeroAbilityController : Component, IHeroAbilityController, ISkillCaster
{
    public const string AbilityIdPrefKey = "AbilityId:";

    /// <summary>The device's setting of which ability numbering its stored cooldown ends are under.</summary>
    public const string AbilityNumberingPrefKey = "AbilityNumbering";
    public const string PassiveWithoutTarget = "Passive ability that targets neither hero or team! Implement debuffs or what?";
    public const string PassiveValuesMismatch = "Can't process passive ability, abilityId={0}, level={1}, grsi.Target={2}.";
    public const string NoTracker = "No ability tracker for ability {0} of hero {1}";

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private readonly Dictionary<byte, AbilityTracker> _skillCooldowns = [];
    private readonly Dictionary<byte, PassiveAbilityTracker> _passiveAbilityTrackers = [];
    private readonly List<(Effects Effect, double Value, short HeroId)> _passiveEffects = [];
    private readonly HashSet<byte> _missingTrackersLogged = [];
    private readonly Func<byte, byte?> _abilityLevel;
    private readonly float _defaultAbilityDelay = 3.5f;
    private HeroInfo? _info;
    private byte? _ultimateId;
    private float _internalTimer;
    private bool _recalculateSubscribed;

    public HeroAbilityController() => _abilityLevel = GetAbilityLevel;

    /// <summary>Raised when any hero uses its ultimate.</summary>
    public static event Action? OnUltimateUse
    {
        add => s_class.Value.UltimateUse += value;
        remove => s_class.Value.UltimateUse -= value;
    }

    /// <summary>Raised when any hero's ability levels changed; every controller then rebuilds its abilities.</summary>
    public static event Action? OnRecalculateSkills
    {
        add => s_class.Value.RecalculateSkills += value;
        remove => s_class.Value.RecalculateSkills -= value;
    }

    /// <summary>The resource effects of the running abilities; the battle sends them with every death report.</summary>
    public static List<EffectValue> TemporaryEffects => s_class.Value.TemporaryEffects;

    /// <summary>Running ability durations, each with what to do when it ends.</summary>
    public Dictionary<ActiveAbilityTracker, Action> SkillCountdowns { get; } = [];

    /// <summary>Removals of finished countdowns, queued during the frame's pass and run after it.</summary>
    public Action? CountdownCleaner { get; set; }

    /// <summary>Set by the ultimate's icon to refresh itself.</summary>
    public Action? OnUltimateUpdate { get; set; }

    public HeroInfo? Info => _info;

    public IReadOnlyDictionary<byte, AbilityTracker> Cooldowns => _skillCooldowns;

    public AbilityTracker? Ultimate
    {
        get => _ultimateId is { } id ? _skillCooldowns.GetValueOrDefault(id) : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _ultimateId = value.AbilityId;
            _skillCooldowns[value.AbilityId] = value;
        }
    }

    private HeroCombatController? Combat => GetComponentInParent<HeroCombatController>(includeInactive: true);

    // A skill may keep the controller past its hero's combat (a routine that outlives the battle); without the combat
    // the hero has no stats, and nothing is played or struck.
    Stats ISkillCaster.Stats => Combat?.Stats ?? new Stats(0f, 0f, 0f, 0f, 0f);

    Stats? ISkillCaster.Target => Combat?.Target is { } target && Exists(target) ? target.Stats : null;

    Action? ISkillCaster.OnHeroAttack
    {
        get => Combat?.OnHeroAttack;
        set
        {
            if (Combat is { } combat)
            {
                combat.OnHeroAttack = value;
            }
        }
    }

    Action? ISkillCaster.HeroAttackOverride
    {
        get => Combat?.HeroAttackOverride;
        set
        {
            if (Combat is { } combat)
            {
                combat.HeroAttackOverride = value;
            }
        }
    }

    /// <summary>(Re)builds the hero's abilities and follows the hero's ability changes.</summary>
    public void SetAbilities(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_info is not null)
        {
            _info.OnAbilityChanged -= OnAbilityChangeEvent;
        }

        if (!_recalculateSubscribed)
        {
            _recalculateSubscribed = true;
            OnRecalculateSkills += RecalculateSkill;
        }

        _info = info;
        info.OnAbilityChanged += OnAbilityChangeEvent;
        foreach (var (abilityId, level) in info.Abilities)
        {
            if (level == 0)
            {
                // Every ability of a hero is listed at 0 until it is learned: nothing to run, nothing wrong.
                Log.d("Ability {0} of hero {1} not learned", abilityId, info.StorageId);
                continue;
            }

            if (AbilitiesGSI.Instance.TryGet(abilityId, out var row))
            {
                ProcessAbility(row, level, abilityId);
            }
        }
    }

    /// <summary>The hero's level of the ability, or none when the hero lacks it.</summary>
    public byte? GetAbilityLevel(byte abilityId) => _info is not null && _info.Abilities.TryGetValue(abilityId, out var level) ? level : null;

    /// <summary>Uses an active ability or the ultimate: a cooling one only refreshes the ultimate's icon.</summary>
    public void ExecuteActiveAbility(byte abilityId)
    {
        if (!_skillCooldowns.TryGetValue(abilityId, out var tracker))
        {
            if (_missingTrackersLogged.Add(abilityId))
            {
                Log.w(NoTracker, abilityId, _info?.StorageId);
            }

            return;
        }

        if (tracker.Cooldown > 0f)
        {
            OnUltimateUpdate?.Invoke();
            return;
        }

        if (_info is not { } info || !AbilitiesGSI.Instance.TryGet(abilityId, out var row))
        {
            return;
        }

        var heroId = row.Target == Target.Self ? info.StorageId : (short)0;
        AbilityHelper.GetTotalValues(row, abilityId, out var baseCooldown, out var duration, out var values, _abilityLevel);
        // A team ability gets only the reductions that apply to every hero.
        var cooldown = (int)EffectAggregator.Instance.GetAbilityCooldown(baseCooldown, heroId);
        if (row.Effect.GetEffectType() == EffectType.Define)
        {
            ExecuteCustomActiveAbility(abilityId, duration, values, row.EffectIds, row.AnimationId);
        }
        else
        {
            var effectIds = row.EffectIds;
            var added = AddEffectsToAggregator(effectIds, values, heroId, isTemp: true);
            SkillCountdowns[new ActiveAbilityTracker(abilityId) { Countdown = duration }] =
                () => RemoveEffectsFromAggregator(effectIds, values, heroId, added);
            Combat?.PlayAbility(row.AnimationId, null, null, null, isChanneling: false, FxParametrs.Create(duration), row.Target);
        }

        if (row.Type == AbilityType.Ultimate)
        {
            s_class.Value.UltimateUse?.Invoke();
            if (info.Visual is { } visual && AudioLibraryWrapper.HeroClip(visual.Type, AudioLibraryWrapper.AudioClipHeroActionType.superattack) is { } clip)
            {
                AudioLibraryWrapper.PlayClip(clip);
            }
        }

        tracker.Cooldown = cooldown;
        SetCooldownToPrefs(abilityId, cooldown);
    }

    /// <summary>
    /// Runs the ability's custom skill when one is registered (a missing one is logged by the registry) and the
    /// controller has its hero; otherwise nothing runs.
    /// </summary>
    public void ExecuteCustomActiveAbility(byte abilityId, int time, float[] effectValues, IReadOnlyList<Effects> effectIds, short animationId)
    {
        ArgumentNullException.ThrowIfNull(effectIds);
        if (_info is { } info && CustomSkillLibrary.TryGetActiveSkill(abilityId, out var skill))
        {
            DebugConsole.Warning("Executing custom ability with ID: " + abilityId + " as " + info.Visual?.Name);
            skill.ExecuteSkill(time, effectValues, [.. effectIds], info, this, animationId);
        }
    }

    /// <summary>A skill's ability animation: not channelled, no effect record of its own, aimed at no one.</summary>
    void ISkillCaster.PlayAbility(short animationId, Action? onEvent) =>
        Combat?.PlayAbility(animationId, null, onEvent, null, isChanneling: false, null, Target.None);

    void ISkillCaster.FinishChannelingAbility(Action? onStart, Action? onEvent, Action? onFinish) =>
        Combat?.FinishChannelingAbility(onStart, onEvent, onFinish);

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="seconds"/> have passed, as a running ability's countdown: it
    /// also runs when the controller goes first, so what a skill added for a time never outlasts the hero.
    /// </summary>
    public void AddCountdown(byte abilityId, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        SkillCountdowns[new ActiveAbilityTracker(abilityId) { Countdown = seconds }] = action;
    }

    public void ModifyCooldownByFactor(byte abilityId, float factor)
    {
        if (_skillCooldowns.TryGetValue(abilityId, out var tracker))
        {
            tracker.Cooldown = (factor + 1f) * tracker.Cooldown;
        }
    }

    public void ModifyCooldownByValue(byte abilityId, float value)
    {
        if (_skillCooldowns.TryGetValue(abilityId, out var tracker))
        {
            tracker.Cooldown += value;
        }
    }

    /// <summary>Seconds left of the stored cooldown end; 0 when none is stored, it is past, or the text is no number.</summary>
    public static float GetCooldownFromPrefs(byte abilityId)
    {
        RenumberStoredCooldowns();
        var key = PrefKey(abilityId);
        if (!StoredSettings.HasKey(key)
            || !long.TryParse(StoredSettings.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            return 0f;
        }

        var left = new DateTime(ticks) - LocalNow();
        return left > TimeSpan.Zero ? (float)left.TotalSeconds : 0f;
    }

    /// <summary>Stores the cooldown's end as the tick count of the device's local time.</summary>
    public static void SetCooldownToPrefs(byte abilityId, float cooldown)
    {
        // Moved first, so a later move cannot overwrite an end stored under a current id.
        RenumberStoredCooldowns();
        var end = LocalNow().AddSeconds(cooldown);
        StoredSettings.SetString(PrefKey(abilityId), end.Ticks.ToString(CultureInfo.InvariantCulture));
        StoredSettings.Save();
    }

    /// <summary>
    /// Moves the cooldown ends a device stored under the first ability numbering to the same abilities' current ids,
    /// once: the device's numbering setting then says the ends are current. A device with none stored just gets the
    /// setting.
    /// </summary>
    public static void RenumberStoredCooldowns()
    {
        if (StoredSettings.GetInt(AbilityNumberingPrefKey) >= AbilityNumbering.Current)
        {
            return;
        }

        // Every old end is read before any is written: an old id can be another ability's new id.
        var moved = new List<(byte Id, string End)>();
        foreach (var oldId in AbilityNumbering.FromFirstNumbering.Keys)
        {
            var key = PrefKey(oldId);
            if (StoredSettings.HasKey(key))
            {
                moved.Add((AbilityNumbering.FromFirst(oldId), StoredSettings.GetString(key)));
                StoredSettings.DeleteKey(key);
            }
        }

        foreach (var (id, end) in moved)
        {
            StoredSettings.SetString(PrefKey(id), end);
        }

        StoredSettings.SetInt(AbilityNumberingPrefKey, AbilityNumbering.Current);
        StoredSettings.Save();
    }

    /// <summary>
    /// Adds the effects for a source and hero (0 = every hero); the four resource effects also go to the run's
    /// temporary effects and come back as the list to take out later. Effects past the end of the values are left out.
    /// </summary>
    public static List<EffectValue> AddEffectsToAggregator(IReadOnlyList<Effects> effects, float[] values, short heroId, bool isTemp)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(values);
        var result = new List<EffectValue>();
        var source = isTemp ? EffectSource.ActiveSkill : EffectSource.PassiveSkill;
        for (var i = 0; i < effects.Count && i < values.Length; i++)
        {
            if (IsTemporary(effects[i]))
            {
                var value = new EffectValue(effects[i], values[i]);
                TemporaryEffects.Add(value);
                result.Add(value);
            }

            EffectAggregator.Instance.AddEffect(source, effects[i], values[i], heroId);
        }

        return result;
    }

    /// <summary>Takes back what <see cref="AddEffectsToAggregator"/> added for an active ability.</summary>
    public static void RemoveEffectsFromAggregator(IReadOnlyList<Effects> effects, float[] values, short heroId, List<EffectValue> effectsToRemove)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(effectsToRemove);
        for (var i = 0; i < effects.Count && i < values.Length; i++)
        {
            EffectAggregator.Instance.RemoveEffect(EffectSource.ActiveSkill, effects[i], values[i], heroId);
        }

        foreach (var value in effectsToRemove)
        {
            TemporaryEffects.Remove(value);
        }
    }

    /// <summary>The hero's ability levels changed: every hero's passive bonuses are dropped and rebuilt.</summary>
    public void OnAbilityChangeEvent()
    {
        EffectAggregator.Instance.ClearEffectSource(EffectSource.PassiveSkill);
        s_class.Value.RecalculateSkills?.Invoke();
    }

    /// <summary>Drops this hero's passive bonuses and builds its abilities again; running cooldowns are kept.</summary>
    public void RecalculateSkill()
    {
        if (_info is not { } info)
        {
            return;
        }

        EffectAggregator.Instance.ClearEffectHero(EffectSource.PassiveSkill, info.StorageId);
        // The store's passives were dropped, this hero's team passives with every other's.
        _passiveEffects.Clear();
        SetAbilities(info);
    }

    protected override void OnFrame()
    {
        var delta = Clock.DeltaTime;
        _internalTimer -= delta;
        if (SkillCountdowns.Count > 0)
        {
            foreach (var (countdown, callback) in SkillCountdowns)
            {
                countdown.Countdown -= delta;
                if (countdown.Countdown <= 0f)
                {
                    callback();
                    CountdownCleaner += () => SkillCountdowns.Remove(countdown);
                }
            }

            // The walk is over, so its finished entries can go now.
            var cleaner = CountdownCleaner;
            CountdownCleaner = null;
            cleaner?.Invoke();
        }

        foreach (var (abilityId, tracker) in _skillCooldowns)
        {
            if (tracker.Cooldown > 0f)
            {
                tracker.Cooldown -= delta;
            }

            if (abilityId == _ultimateId)
            {
                // The ultimate never fires by itself: the player taps its icon.
                OnUltimateUpdate?.Invoke();
                continue;
            }

            if (tracker.Cooldown <= 0f && _internalTimer <= 0f && Combat is { } combat && combat.CanPlayAbility() && combat.Target is not null)
            {
                ExecuteActiveAbility(abilityId);
                _internalTimer = _defaultAbilityDelay;
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_recalculateSubscribed)
        {
            OnRecalculateSkills -= RecalculateSkill;
        }

        if (_info is not null)
        {
            _info.OnAbilityChanged -= OnAbilityChangeEvent;
        }

        // The running abilities end now: their effects and temporary entries go with the hero.
        foreach (var callback in SkillCountdowns.Values.ToArray())
        {
            callback();
        }

        SkillCountdowns.Clear();
        foreach (var (effect, value, heroId) in _passiveEffects)
        {
            EffectAggregator.Instance.RemoveEffect(EffectSource.PassiveSkill, effect, value, heroId);
        }

        _passiveEffects.Clear();
    }

    private static bool IsTemporary(Effects effect) =>
        effect is Effects.AdditionalGold or Effects.AdditionalDust or Effects.ExperienceIncrement or Effects.NoBossDropGold;

    private static string PrefKey(byte abilityId) => AbilityIdPrefKey + abilityId.ToString(CultureInfo.InvariantCulture);

    private static DateTime LocalNow() => CustomDate.Clock.GetLocalNow().DateTime;

    private void ProcessAbility(AbilitiesGRSI row, byte level, byte abilityId)
    {
        switch (row.Type)
        {
            case AbilityType.Active:
                if (!_skillCooldowns.ContainsKey(abilityId))
                {
                    _skillCooldowns[abilityId] = NewTracker(row, level, abilityId);
                }

                break;
            case AbilityType.Ultimate:
                if (Ultimate is null)
                {
                    Ultimate = NewTracker(row, level, abilityId);
                }

                OnUltimateUpdate?.Invoke();
                break;
            case AbilityType.Passive:
                ProcessPassive(row, level, abilityId);
                break;
        }
    }

    private void ProcessPassive(AbilitiesGRSI row, byte level, byte abilityId)
    {
        var effectIds = row.EffectIds;
        if (row.Effect.GetEffectType() == EffectType.Define)
        {
            if (!_passiveAbilityTrackers.TryGetValue(abilityId, out var tracker))
            {
                tracker = new PassiveAbilityTracker(abilityId, level);
                _passiveAbilityTrackers[abilityId] = tracker;
            }

            if (CustomSkillLibrary.TryGetPassiveSkill(abilityId, out var skill))
            {
                skill.Update(Values(row, level, abilityId), [.. effectIds], _info!, tracker);
            }

            return;
        }

        if (row.Target is not (Target.Self or Target.Team))
        {
            Log.e(PassiveWithoutTarget);
            return;
        }

        if (effectIds.Count == 0)
        {
            return;
        }

        var heroId = row.Target == Target.Self ? _info!.StorageId : (short)0;
        var values = Values(row, level, abilityId);
        for (var i = 0; i < effectIds.Count && i < values.Length; i++)
        {
            EffectAggregator.Instance.AddEffect(EffectSource.PassiveSkill, effectIds[i], values[i], heroId);
            _passiveEffects.Add((effectIds[i], values[i], heroId));
        }
    }

    private static float[] Values(AbilitiesGRSI row, byte level, byte abilityId)
    {
        var values = row.GetIncreaseSum(level);
        if (values.Length != row.EffectIds.Count)
        {
            Log.w(PassiveValuesMismatch, abilityId, level, row.Target);
        }

        return values;
    }

    private static AbilityTracker NewTracker(AbilitiesGRSI row, byte level, byte abilityId) => new(abilityId)
    {
        Cooldown = GetCooldownFromPrefs(abilityId),
        Duration = row.GetDuration(level) is { } duration ? duration : null,
    };

    private sealed class ClassState
    {
        public readonly List<EffectValue> TemporaryEffects = [];
        public Action? UltimateUse;
        public Action? RecalculateSkills;
    }
}
