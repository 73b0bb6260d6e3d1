using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;

namespace Brisklund.Battle.Input;

/// <summary>The flying gift box as a touch reaches it.</summary>
public interface IGiftBoxTapTarget
{
    void TapBox();
}

/// <summary>
/// Turns the first finger's touches into world hits and touch events; every battle tap starts here. A press that
/// began over the interface is dropped, a tap on the flying gift box goes to the gift box instead of the press
/// listeners, and the times of the last 100 taps are kept for the tapping rate.
/// </summary>
public sealed class TouchHandle : Component
{
    public const string ObjectName = "TouchHandle";
    public const string FlySheepTag = "FlySheep";
    public const int TapHistoryLength = 100;

    private static readonly RunLocal<TouchHandle?> s_instance = new(() => null);
    private static readonly RunLocal<IGiftBoxTapTarget?> s_giftBox = new(() => null);

    private readonly Dictionary<int, TouchInfo?> _dictStartTouch = [];
    private Camera? _camera;
    private List<float>? _allTap;
    private TouchInfo? _currentTouch;
    private EventTouch? _onPress;
    private EventTouch? _onMoved;
    private EventTouch? _onRelease;
    private EventTouchSlide? _onSlide;

    public enum TouchObjectType
    {
        Default = 0,
        SheepBox = 1,
    }

    /// <summary>The touch handler, made on a new object "TouchHandle" when there is none.</summary>
    public static TouchHandle Instance
    {
        get
        {
            var instance = s_instance.Value;
            if (!Exists(instance))
            {
                instance = new SceneObject(ObjectName).AddComponent<TouchHandle>();
                s_instance.Value = instance;
            }

            return instance;
        }
    }

    /// <summary>The gift box controller while one exists; taps on the gift box reach it.</summary>
    public static IGiftBoxTapTarget? GiftBox
    {
        get => s_giftBox.Value;
        set => s_giftBox.Value = value;
    }

    /// <summary>Whether touches are processed.</summary>
    public static bool Enable
    {
        get => Instance.TouchesEnabled;
        set => Instance.TouchesEnabled = value;
    }

    public static Camera? CameraMain => Instance.MainCamera;

    public static TouchInfo? CurrentTouch => Instance._currentTouch;

    public static EventTouch? OnPress
    {
        get => Instance._onPress;
        set => Instance._onPress = value;
    }

    public static EventTouch? OnMoved
    {
        get => Instance._onMoved;
        set => Instance._onMoved = value;
    }

    public static EventTouch? OnRelease
    {
        get => Instance._onRelease;
        set => Instance._onRelease = value;
    }

    public static EventTouchSlide? OnSlide
    {
        get => Instance._onSlide;
        set => Instance._onSlide = value;
    }

    /// <summary>Whether touches are processed, true at construction; `Enable` reads and writes it (`enable`).</summary>
    public bool TouchesEnabled { get; set; } = true;

    /// <summary>The kind of object the last ray cast found (`touchObjectType`).</summary>
    public TouchObjectType TouchedObjectType { get; private set; }

    private Camera? MainCamera => Exists(_camera) ? _camera : _camera = Camera.Main;

    public event EventTouch Press
    {
        add => AtomicHandlers.Add(ref _onPress, value);
        remove => AtomicHandlers.Remove(ref _onPress, value);
    }

    public event EventTouch Moved
    {
        add => AtomicHandlers.Add(ref _onMoved, value);
        remove => AtomicHandlers.Remove(ref _onMoved, value);
    }

    public event EventTouch Release
    {
        add => AtomicHandlers.Add(ref _onRelease, value);
        remove => AtomicHandlers.Remove(ref _onRelease, value);
    }

    public event EventTouchSlide Slide
    {
        add => AtomicHandlers.Add(ref _onSlide, value);
        remove => AtomicHandlers.Remove(ref _onSlide, value);
    }

    /// <summary>Makes this component the touch handler.</summary>
    public void SetInstance() => s_instance.Value = this;

    /// <summary>A touch at a screen point, with the pointer's current position as its point.</summary>
    public static TouchInfo GetTouch(Vector3 pos) => GetTouch(pos, PlayerInput.PointerPosition);

    /// <summary>
    /// The touch of a ray through a screen point. With two or more hits, the first on layer 0 is the object hit, and
    /// a hit on the flying gift box makes it a gift box tap; a single hit is the object hit whatever it is.
    /// </summary>
    public static TouchInfo GetTouch(Vector3 pos, Vector2 tapPos)
    {
        var handle = Instance;
        handle.TouchedObjectType = TouchObjectType.Default;
        var info = new TouchInfo { TouchPoint = tapPos, Time = Clock.Time };
        var hits = PhysicsQuery.RaycastAll(GetTouchRay(new Vector2(pos.X, pos.Y)));
        if (hits.Length >= 2)
        {
            foreach (var hit in hits)
            {
                if (info.GameObject is null && hit.SceneObject.Layer == 0)
                {
                    info.GameObject = hit.SceneObject;
                    info.Hit = hit;
                }

                if (hit.SceneObject.CompareTag(FlySheepTag))
                {
                    handle.TouchedObjectType = TouchObjectType.SheepBox;
                    if (info.GameObject is not null)
                    {
                        break;
                    }
                }
            }

            info.Hits = hits;
        }
        else if (hits.Length == 1)
        {
            info.GameObject = hits[0].SceneObject;
            info.Hit = hits[0];
            info.Hits = hits;
        }

        return info;
    }

    /// <summary>The camera's ray through the point; a zero ray, which hits nothing, without a camera.</summary>
    public static Ray GetTouchRay(Vector2 screenPoint) =>
        CameraMain is { } camera ? camera.ScreenPointToRay(new Vector3(screenPoint.X, screenPoint.Y, 0f)) : new Ray(Vector3.Zero, Vector3.Zero);

    /// <summary>A press at the centre of the screen, handed to the press listeners.</summary>
    public static void TapOnIcon()
    {
        var runtime = EngineRuntime.Current;
        var centre = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
        var info = GetTouch(new Vector3(centre.X, centre.Y, 0f), centre);
        Instance._onPress?.Invoke(info);
    }

    /// <summary>The number of taps in the last <paramref name="timeRange"/> seconds of unscaled time.</summary>
    public static float GetTP(float timeRange)
    {
        var taps = Instance._allTap;
        if (taps is null)
        {
            return 0f;
        }

        var since = Clock.UnscaledTime - timeRange;
        var count = 0;
        for (var i = taps.Count - 1; i >= 0 && taps[i] >= since; i--)
        {
            count++;
        }

        return count;
    }

    protected override void OnCreated()
    {
        if (Exists(s_instance.Value) && s_instance.Value != this)
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value = this;
    }

    protected override void OnFrame() => ProcessTouches();

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        _dictStartTouch.Clear();
        ProcessTouches();
    }

    private void ProcessTouches()
    {
        if (!TouchesEnabled)
        {
            return;
        }

        foreach (var touch in PlayerInput.Touches)
        {
            if (touch.Phase == TouchPhase.Began && PlayerInput.IsOverUI(touch.FingerId))
            {
                continue;
            }

            if (touch.FingerId != 0)
            {
                DebugConsole.Info("touch not 0 id : " + touch.FingerId);
                continue;
            }

            var info = GetTouch(new Vector3(touch.Position.X, touch.Position.Y, 0f));
            info.Phase = touch.Phase;
            info.Id = touch.FingerId;
            Dispatch(info);
        }
    }

    private void Dispatch(TouchInfo info)
    {
        switch (info.Phase)
        {
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                _currentTouch = null;
                if (_dictStartTouch.ContainsKey(info.Id))
                {
                    _dictStartTouch[info.Id] = null;
                }

                _onRelease?.Invoke(info);
                break;
            case TouchPhase.Moved:
                if (info.Id == 0 && _dictStartTouch.GetValueOrDefault(info.Id) is { } start && _onSlide is not null)
                {
                    _onSlide(start, start.TouchPoint - info.TouchPoint, info.Time - start.Time);
                }

                _currentTouch = info;
                _onMoved?.Invoke(info);
                break;
            case TouchPhase.Began:
                _currentTouch = info;
                _dictStartTouch[info.Id] = info;
                RecordTap();
                if (TouchedObjectType == TouchObjectType.SheepBox)
                {
                    GiftBox?.TapBox();
                }
                else
                {
                    _onPress?.Invoke(info);
                }

                break;
        }
    }

    private void RecordTap()
    {
        _allTap ??= [];
        _allTap.Add(Clock.UnscaledTime);
        if (_allTap.Count > TapHistoryLength)
        {
            _allTap.RemoveAt(0);
        }
    }
}
