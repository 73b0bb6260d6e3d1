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

    /// <summary>The enemy's life slider, 0..1 (`life`).</summary>
    public Slider? Life { get; set; }

    /// <summary>The boss timer; its value changes move the handle (`time`).</summary>
    public Slider? Time
    {
        get => _time;
        set
        {
            _time?.ValueChanged.RemoveListener(TimeSliderChange);
            _time = value;
            _time?.ValueChanged.AddListener(TimeSliderChange);
        }
    }

    /// <summary>The rectangle of the timer slider's handle (`timeSliderHandle`).</summary>
    public RectTransform? TimeSliderHandle { get; set; }

    /// <summary>The life bar skin's progress image (`_bossLifeProgress`).</summary>
    public Image? BossLifeProgress { get; set; }

    /// <summary>The life bar skin's light image (`_bossLifeLight`).</summary>
    public Image? BossLifeLight { get; set; }

    /// <summary>The life bar skin's sparkles image (`_bossLifeSparkles`).</summary>
    public Image? BossLifeSparkles { get; set; }

    /// <summary>The material of the timer bar, with the float "_RedValue" (`bossTimerMaterial`).</summary>
    public Material? BossTimerMaterial { get; set; }

    /// <summary>The status effect whose skin the life bar shows (`_currentEffect`).</summary>
    public StatusEffectType CurrentEffect { get; private set; }

    /// <summary>The seconds of the boss countdown shown (`timeTotal`).</summary>
    public float TimeTotal { get; private set; }

    /// <summary>The seconds left of the boss countdown shown (`timeLeft`).</summary>
    public float TimeLeft { get; private set; }

    public EnemyCombatController? Enemy => Exists(_enemy) ? _enemy : null;

    public void SetEnemy(EnemyCombatController enemy, float timeToKill)
    {
        _enemy = enemy;
        Time?.SceneObject.SetActive(timeToKill > 0f);
        TimeTotal = timeToKill;
        TimeLeft = timeToKill;
    }

    public void StopTimer() => Time?.SceneObject.SetActive(false);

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
        if (!SpriteData.TryGetValue(type, out var skin))
        {
            type = StatusEffectType.Default;
            SpriteData.TryGetValue(type, out skin);
        }

        CurrentEffect = type;
        if (skin is null)
        {
            return;
        }

        // The images keep their own rectangles: only the pictures change.
        SetSprite(BossLifeProgress, skin.ProgressBar);
        SetSprite(BossLifeLight, skin.Light);
        SetSprite(BossLifeSparkles, skin.Sparkle);
    }

    /// <summary>The handle is full height at mid-time and flat at both ends.</summary>
    public void TimeSliderChange(float progress)
    {
        if (TimeSliderHandle is null)
        {
            return;
        }

        var height = progress <= 0.5f ? 2f * progress : 2f * (1f - progress);
        TimeSliderHandle.Transform.LocalScale = new Vector3(1f, height, 1f);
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
        TimeLeft -= Clock.DeltaTime;
        if (Time is not null)
        {
            Time.Value = TimeTotal > 0f ? TimeLeft / TimeTotal : 0f;
            BossTimerMaterial?.SetFloat(RedValueProperty, RedValue(Time.Value));
        }

        if (Life is null)
        {
            return;
        }

        if (Enemy is { } enemy)
        {
            Life.Value = enemy.Stats.HpPercent;
        }

        if (Life.Value <= 0f && CurrentEffect != StatusEffectType.Default)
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
