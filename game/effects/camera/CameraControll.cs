using System.Collections;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Units;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Events;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Quenlor.Logger;

namespace Brisklund.VisualEffects;

/// <summary>
/// The battle camera's controller, on the main camera: it swings the camera round the arena's centre to a new angle
/// (<see cref="MoveTo"/>), shakes it (<see cref="Trim"/>, also on every OnTrim event with its strength), turns it to
/// its look point after every frame while no move runs, and switches the drawing of the world off while a full-screen
/// panel covers it (<see cref="SetActiveRender"/>), the last world image blurred first into the main canvas's
/// background.
/// </summary>
public sealed class CameraControll : Component
{
    public const string CenterName = "CameraCenter";

    /// <summary>How far above a unit's feet a move's look point lies.</summary>
    public static readonly Vector3 LookHeight = new(0f, 2.3f, 0f);

    private const float ShakeSeconds = 0.05f;

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    private Transform? _center;
    private Transform? _restParent;
    private Vector3 _lookAt;
    private Vector3 _lookAtNext;
    private bool _rotateToLeft;
    private bool _inAnimation;

    /// <summary>The main camera, looked up on first use and again once the one kept has been destroyed.</summary>
    public static Camera? MainCamera
    {
        get
        {
            var state = s_class.Value;
            if (!Exists(state.MainCamera))
            {
                state.MainCamera = Camera.Main;
            }

            return state.MainCamera;
        }
    }

    /// <summary>Whether the main camera draws the world.</summary>
    public static bool RenderWorld => s_class.Value.RenderWorld;

    /// <summary>The base time of a move, 0.15 s (`timeMove`).</summary>
    public float TimeMove { get; set; } = 0.15f;

    /// <summary>The point the camera turns to after every frame while no move runs (`_lookAt`); the scene sets it, a move changes it.</summary>
    public Vector3 LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    /// <summary>A move or the start animation runs; the look-at and the shake wait meanwhile (`_inAnimation`).</summary>
    public bool InAnimation => _inAnimation;

    /// <summary>The pivot "CameraCenter" at the world's origin, which holds the camera during a move.</summary>
    public Transform? Center => _center;

    /// <summary>
    /// Turns the drawing of the world on or off; nothing when it already is so. Turning on shows it at once; turning off
    /// has the main canvas's blur take the last world image first and stops the drawing when that is done, a frame later.
    /// </summary>
    public static void SetActiveRender(bool active)
    {
        var state = s_class.Value;
        if (active == state.RenderWorld)
        {
            return;
        }

        state.RenderWorld = active;
        if (!active && MainCanvas.Instance?.Blurer is { } blur)
        {
            blur.Calculate(Refresh);
            return;
        }

        Refresh();
    }

    /// <summary>
    /// Raised each time <see cref="Refresh"/> has written the main camera's mask, so that another switch of the world's
    /// drawing on the same camera (the footer's, which a panel over the battle turns) can lay its own state over it:
    /// the world is drawn only while every switch lets it.
    /// </summary>
    public static event Action? Refreshed
    {
        add => s_class.Value.Refreshed += value;
        remove => s_class.Value.Refreshed -= value;
    }

    /// <summary>The main camera's culling mask after <see cref="RenderWorld"/>: every layer, or none; nothing without a main camera.</summary>
    public static void Refresh()
    {
        if (MainCamera is { } camera)
        {
            camera.CullingMask = RenderWorld ? Camera.EveryLayer : 0;
            s_class.Value.Refreshed?.Invoke();
        }
    }

    /// <summary>
    /// The target yaw and the duration of a move from the pivot's yaw <paramref name="start"/> (0 to 360) to
    /// <paramref name="angleY"/>. Turning left the yaw grows, so a target below the start lies a turn further on
    /// (+360); turning right the yaw falls (-360). Only a target so shifted whose span then exceeds 90 degrees takes
    /// twice the base time.
    /// </summary>
    public static (float Target, float Duration) PlanMove(float start, float angleY, bool left, float timeMove)
    {
        var target = angleY;
        var shifted = false;
        if (left && start > target)
        {
            target += 360f;
            shifted = true;
        }
        else if (!left && start < target)
        {
            target -= 360f;
            shifted = true;
        }

        var duration = shifted && MathF.Abs(start - target) > 90f ? timeMove * 2f : timeMove;
        return (target, duration);
    }

    /// <summary>Swings the camera round the centre to the yaw <paramref name="angleY"/>, turning towards a point above <paramref name="look"/>.</summary>
    public void MoveTo(float angleY, bool left, BaseUnit look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Log.i("MoveTo _inAnimation {0}", _inAnimation);
        StopTrim();
        _inAnimation = true;
        _rotateToLeft = left;
        _lookAtNext = look.Transform.Position + LookHeight;
        StopAllRoutines();
        StartRoutine(Follow(angleY));
    }

    /// <summary>A short shake of strength <paramref name="val"/>; refused while a move or the start animation runs.</summary>
    public void Trim(float val)
    {
        if (_inAnimation || (_center is not null && Transform.Parent == _center))
        {
            DebugConsole.Warning("Trim _inAnimation");
            return;
        }

        StartRoutine(TrimCor(val));
    }

    /// <summary>Ends every tween of the camera (the shake) and clears the animation flag.</summary>
    public void StopTrim()
    {
        Tweens.Kill(Transform);
        _inAnimation = false;
    }

    /// <summary>Holds the look-at and the shake for one frame.</summary>
    public void PlayStartAnimation()
    {
        _inAnimation = true;
        ScheduleCall(nameof(EndAnimation), 0f, EndAnimation);
    }

    public void EndAnimation() => _inAnimation = false;

    protected override void OnCreated()
    {
        _center = new SceneObject(CenterName).Transform;
        GameNotification.Instance.AddObserver(GameNotification.ID.OnTrim, OnTrim);
    }

    // A camera made while the world is switched off (a move to the next environment keeps the panel that switched it
    // off) starts without it; a camera made while it is on keeps the mask it was given.
    protected override void OnStarted()
    {
        if (!RenderWorld)
        {
            Refresh();
        }
    }

    // The turn to the look point comes after every frame's moves and shakes.
    protected override void OnAfterFrame()
    {
        if (!_inAnimation)
        {
            Transform.LookAt(_lookAt);
        }
    }

    protected override void OnDestroyed()
    {
        GameNotification.Instance.RemoveObserver(GameNotification.ID.OnTrim, OnTrim);
        if (_center is not null && Exists(_center.SceneObject))
        {
            Destroy(_center.SceneObject);
        }
    }

    private static void LevelWasLoaded(Scene scene, SceneLoadMode mode)
    {
        // A full load starts a new battle with nothing covering it; a move to the next environment keeps the screens
        // on the main canvas, and with them whatever switched the world off.
        if (mode == SceneLoadMode.Single && !SceneLoader.SkipFullReset)
        {
            s_class.Value.RenderWorld = true;
        }
    }

    private void OnTrim(GameNotification.Notification notification)
    {
        var strength = notification.Data is { } data && data.TryGetValue(GameNotification.DataId.Float, out var value) && value is float given ? given : 1f;
        Trim(strength);
    }

    private IEnumerator Follow(float angleY)
    {
        var center = _center!;
        if (Transform.Parent != center)
        {
            _restParent = Transform.Parent;
            Transform.SetParent(center, worldPositionStays: true);
        }

        var start = center.EulerAngles.Y;
        var (target, duration) = PlanMove(start, angleY, _rotateToLeft, TimeMove);
        var lookFrom = _lookAt;
        var p = 0f;
        while (true)
        {
            p = duration > 0f ? p + Clock.UnscaledDeltaTime / duration : 1f;
            center.Rotation = Quaternion.Euler(0f, Maths.Lerp(start, target, p), 0f);
            _lookAt = Vector3.Lerp(lookFrom, _lookAtNext, p);
            yield return Wait.EndOfFrame;
            if (p >= 1f)
            {
                break;
            }
        }

        // The camera goes back where it stood before the move, keeping the pose the move gave it.
        Transform.SetParent(_restParent is not null && Exists(_restParent.SceneObject) ? _restParent : null, worldPositionStays: true);
        _restParent = null;
        _inAnimation = false;
    }

    private IEnumerator TrimCor(float val)
    {
        Transform.TweenShakePosition(ShakeSeconds, new Vector3(0f, 0.3f * val, 0.3f * val), vibrato: 10, randomness: 90f, snapping: false);
        yield return Wait.Seconds(ShakeSeconds);
    }

    private sealed class ClassState
    {
        public Camera? MainCamera;
        public bool RenderWorld = true;
        public Action? Refreshed;

        public ClassState()
        {
            SceneDirector.SceneLoaded += LevelWasLoaded;
        }
    }
}
