using System.Collections;
using Brisklund.Battle.Damage;
using Brisklund.Battle.Input;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Curves;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;
using static AudioLibraryWrapper;

namespace Brisklund.Battle.Tap;

/// <summary>
/// The player's tap attack: a press on a live enemy becomes a tap damage record of the player's tap level, run
/// through the damage pipeline, and draws the tap from where the touch met the world. Automatic taps do the same
/// at random points of two areas low on the screen.
/// </summary>
public sealed class PlayerTapAttack : Component
{
    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    // A tap sounds one of three strikes at random.
    private static readonly AudioClipName[] s_tapSounds = [AudioClipName.tap_fight_1, AudioClipName.tap_fight_2, AudioClipName.tap_fight_3];

    /// <summary>The tap effect that draws taps, set in the scene (`playerTapEffect`).</summary>
    public PlayerTapEffect? PlayerTapEffect { get; set; }

    /// <summary>1 (`baseAttack`).</summary>
    public int BaseAttack { get; set; } = 1;

    public static PlayerTapAttack? Instance => Exists(s_class.Value.Instance) ? s_class.Value.Instance : null;

    /// <summary>Class-wide; 0 (`additionalDamage`).</summary>
    public static float AdditionalDamage
    {
        get => s_class.Value.AdditionalDamage;
        set => s_class.Value.AdditionalDamage = value;
    }

    /// <summary>x w/10, y 4h/6, 2w/10 wide and h/6 high, from the screen size at first use.</summary>
    public static RectInt TapArea1 => s_class.Value.Areas().Left;

    /// <summary>x 7w/10, y 4h/6, 2w/10 wide and h/6 high.</summary>
    public static RectInt TapArea2 => s_class.Value.Areas().Right;

    /// <summary>Raised before the damage of every tap.</summary>
    public static event Action ApplyDamageEvent
    {
        add => s_class.Value.AddHandler(value);
        remove => s_class.Value.RemoveHandler(value);
    }

    /// <summary>
    /// Taps every <paramref name="repeat"/> seconds for <paramref name="duration"/> seconds, the first at once:
    /// ceil(duration / repeat) taps, each from a random point of one of the two tap areas.
    /// </summary>
    public IEnumerator AutoTap(float duration, float repeat)
    {
        if (repeat <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeat), repeat, "Automatic taps repeat after a positive time.");
        }

        for (var p = 0f; p < duration; p += repeat)
        {
            var area = SharedRandom.Value < 0.5f ? TapArea1 : TapArea2;
            var point = area.RandomPoint();
            ApplyDamageAndEffect(ScreenToWorld(new Vector2(point.X, point.Y)));
            yield return Wait.Seconds(repeat);
        }
    }

    /// <summary>One tap: the event, the damage of the player's tap level through the pipeline, then the tap's drawing.</summary>
    public void ApplyDamageAndEffect(Vector3? start)
    {
        s_class.Value.Raise();
        var level = AccountState.User.TapLevel;
        if (!TapProgressGSI.Instance.TryGet(level, out var row))
        {
            Log.e("No tap progress for tap level {0}", level);
            return;
        }

        DamageProcessingStack.ProcessStack(
            new DamageData((float)row.Damage, HudType.TapDamage, DamageAttackType.TapAttack, 0),
            DamageProcessingStack.ProcessingType.OnAttackHit);
        if (start is { } point && PlayerTapEffect is not null)
        {
            PlayerTapEffect.SetObject(point);
        }
    }

    protected override void OnCreated()
    {
        s_class.Value.Instance = this;
        if (SceneLoader.SkipFullReset)
        {
            SceneLoader.OnNextEnvironment += Subscribe;
        }
        else
        {
            Subscribe();
        }
    }

    protected override void OnDestroyed()
    {
        if (s_class.Value.Instance == this)
        {
            s_class.Value.Instance = null;
        }

        TouchHandle.Instance.Press -= OnPress;
    }

    private void Subscribe() => TouchHandle.Instance.Press += OnPress;

    // The automatic tap's point lies on the screen; its drawing starts where that point meets the enemy's depth.
    private static Vector3? ScreenToWorld(Vector2 screenPoint)
    {
        if (TouchHandle.CameraMain is not { } camera)
        {
            return null;
        }

        var depth = Vector3.Distance(camera.Transform.Position, Vector3.Zero);
        return camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, depth));
    }

    private void OnPress(TouchInfo info)
    {
        // While the player may turn the camera a press is a drag of the camera, never a tap.
        var enemy = UnitCollector.GetActiveMob();
        if (enemy is null || CameraSwipeController.CanRotateCamera || enemy.IsDead())
        {
            return;
        }

        AudioLibraryWrapper.PlayClip(s_tapSounds[SharedRandom.Range(0, s_tapSounds.Length)]);
        ApplyDamageAndEffect(info.Hit?.Point);
    }

    private sealed class ClassState
    {
        private Action? _applyDamage;
        private (RectInt Left, RectInt Right)? _areas;

        public PlayerTapAttack? Instance;
        public float AdditionalDamage;

        public (RectInt Left, RectInt Right) Areas()
        {
            if (_areas is null)
            {
                var runtime = EngineRuntime.Current;
                int w = runtime.ScreenWidth, h = runtime.ScreenHeight;
                _areas = (new RectInt(w / 10, 4 * h / 6, 2 * w / 10, h / 6), new RectInt(7 * w / 10, 4 * h / 6, 2 * w / 10, h / 6));
            }

            return _areas.Value;
        }

        public void Raise() => Volatile.Read(ref _applyDamage)?.Invoke();

        public void AddHandler(Action handler) => AtomicHandlers.Add(ref _applyDamage, handler);

        public void RemoveHandler(Action handler) => AtomicHandlers.Remove(ref _applyDamage, handler);
    }
}
