using Brisklund.Battle.Elements;
using Brisklund.Battle.Enemies;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using static Brisklund.Battle.Elements.StatusEffectIconScriptable;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The enemy life bar and the boss timer: the bar follows the shown enemy's life every frame, the timer counts down
/// from the boss time and reddens from half time, and the bar wears the skin of the enemy's elemental status. The
/// heroes' skills put their elemental effects on the enemy through it.
/// </summary>
public sealed class LifeAndTimerUI : Component, ILifeBarView
{
    public const string RedValueProperty = "_RedValue";

    private EnemyCombatController? _enemy;
    private Slider? _time;

    public Slider? life { get; set; }

    /// <summary>The boss timer; its value changes move the handle.</summary>
    public Slider? time
    {
        get => _time;
        set
        {
            _time?.ValueChanged.RemoveListener(TimeSliderChange);
            _time = value;
            _time?.ValueChanged.AddListener(TimeSliderChange);
        }
    }

    public RectTransform? timeSliderHandle { get; set; }

    public Image? _bossLifeProgress { get; set; }

    public Image? _bossLifeLight { get; set; }

    public Image? _bossLifeSparkles { get; set; }

    public Material? bossTimerMaterial { get; set; }

    public StatusEffectType _currentEffect { get; private set; }

    public float timeTotal { get; private set; }

    public float timeLeft { get; private set; }

    public EnemyCombatController? Enemy => Exists(_enemy) ? _enemy : null;

    public void SetEnemy(EnemyCombatController enemy, float timeToKill)
    {
        _enemy = enemy;
        time?.SceneObject.SetActive(timeToKill > 0f);
        timeTotal = timeToKill;
        timeLeft = timeToKill;
    }

    public void StopTimer() => time?.SceneObject.SetActive(false);

    public void ApplyShock(float duration, float damage, float perTapDamage)
    {
        if (Enemy is { } enemy)
        {
            enemy.SceneObject.AddComponent<ShockEffect>().Init(duration, damage, perTapDamage, enemy);
        }
    }

    public void ApplyFreeze(float duration, float threshold, float damage)
    {
        if (Enemy is { } enemy)
        {
            enemy.SceneObject.AddComponent<FreezeEffect>().Init(duration, threshold, damage, enemy);
        }
    }

    public void ApplyIgnite(float duration, float damagePerSecond, float damagePerAttack)
    {
        if (Enemy is { } enemy)
        {
            enemy.SceneObject.AddComponent<IgniteEffect>().Init(duration, damagePerSecond, damagePerAttack, enemy);
        }
    }

    public void ApplyPoison(float duration, float damagePerSecond, float damageIncrease)
    {
        if (Enemy is { } enemy)
        {
            enemy.SceneObject.AddComponent<PoisonEffect>().Init(duration, damagePerSecond, damageIncrease, enemy);
        }
    }

    /// <summary>Puts on the life bar the skin of <paramref name="type"/>; a status without a skin shows the default one.</summary>
    public void OnApplyEffectVisualEvent(StatusEffectType type)
    {
        if (!spriteData.TryGetValue(type, out var skin))
        {
            type = StatusEffectType.Default;
            spriteData.TryGetValue(type, out skin);
        }

        _currentEffect = type;
        if (skin is null)
        {
            return;
        }

        // The images keep their own rectangles: only the pictures change.
        SetSprite(_bossLifeProgress, skin.progressBar);
        SetSprite(_bossLifeLight, skin.light);
        SetSprite(_bossLifeSparkles, skin.sparkle);
    }

    /// <summary>The handle is full height at mid-time and flat at both ends.</summary>
    public void TimeSliderChange(float progress)
    {
        if (timeSliderHandle is null)
        {
            return;
        }

        var height = progress <= 0.5f ? 2f * progress : 2f * (1f - progress);
        timeSliderHandle.Transform.LocalScale = new Vector3(1f, height, 1f);
    }

    /// <summary>The timer bar's red: 0.1 in the first half, then from 0 at half time to 1 at the end.</summary>
    public static float RedValue(float timerValue) => timerValue >= 0.5f ? 0.1f : 1f - 2f * timerValue;

    protected override void OnCreated()
    {
        ElementalEffect.ApplyEffectVisualEvent += OnApplyEffectVisualEvent;
        BattleScreen.LifeBar = this;
    }

    protected override void OnDestroyed()
    {
        ElementalEffect.ApplyEffectVisualEvent -= OnApplyEffectVisualEvent;
        if (ReferenceEquals(BattleScreen.LifeBar, this))
        {
            BattleScreen.LifeBar = null;
        }
    }

    protected override void OnFrame()
    {
        timeLeft -= Clock.DeltaTime;
        if (time is not null)
        {
            time.Value = timeTotal > 0f ? timeLeft / timeTotal : 0f;
            bossTimerMaterial?.SetFloat(RedValueProperty, RedValue(time.Value));
        }

        if (life is null)
        {
            return;
        }

        if (Enemy is { } enemy)
        {
            life.Value = enemy.Stats.HpPercent;
        }

        if (life.Value <= 0f && _currentEffect != StatusEffectType.Default)
        {
            OnApplyEffectVisualEvent(StatusEffectType.Default);
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
