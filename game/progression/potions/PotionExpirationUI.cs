using System.Collections;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Common.Logic.Helpers;
using Quenlor.Common;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The on-screen list of running potions beside the battle: a row per potion at work, the least time left first.
/// Three rows show at a time; with more, the list can be dragged and its arrows step it one row at a time.
/// </summary>
public sealed class PotionExpirationUI : UIBehaviour
{
    /// <summary>The rows the list shows at once; beyond them it scrolls.</summary>
    public const int VisibleRows = 3;

    /// <summary>The text and the seconds of the test row the debug key adds.</summary>
    public const string TestRowText = "Test";
    public const int TestRowSeconds = 30;

    private const float ArrowSlack = 0.05f;

    private static readonly RunLocal<PotionExpirationUI?> s_instance = new(() => null);

    private readonly List<OnScreenPotionNotification> _activePotion = [];
    private int _activeNotificationCount;
    private Routine? _activeCoroutine;

    /// <summary>The list made last, or none once it is gone.</summary>
    public static PotionExpirationUI? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The list's viewport (`_veiewport`): while it takes touches the list can be dragged.</summary>
    public Image? Viewport { get; set; }

    /// <summary>The rows' parent (`_container`).</summary>
    public RectTransform? Container { get; set; }

    /// <summary>The row's template (`_screenPotionNotificationPrefab`).</summary>
    public Template? RowTemplate { get; set; }

    public ScrollList? ScrollRect { get; set; }

    public SceneObject? ArrowUp { get; set; }

    public SceneObject? ArrowDown { get; set; }

    /// <summary>How long a step of the arrows takes, in seconds.</summary>
    public float ScrollTime { get; set; } = 0.2f;

    /// <summary>The rows, the least time left first (`ActivePotion`).</summary>
    public IReadOnlyList<OnScreenPotionNotification> ActivePotion => _activePotion;

    /// <summary>The rows counted; at <see cref="VisibleRows"/> or fewer the arrows hide and the list takes no touches.</summary>
    public int ActiveNotificationCount
    {
        get => _activeNotificationCount;
        private set
        {
            _activeNotificationCount = value;
            if (value <= VisibleRows)
            {
                ArrowUp?.SetActive(false);
                ArrowDown?.SetActive(false);
                SetTouches(false);
            }
        }
    }

    /// <summary>The rows sliding now; while any does, the arrows hold and the rows are laid out every frame.</summary>
    public int ActiveAnimCount { get; private set; }

    /// <summary>
    /// Adds a row for a potion at work, placed before the first row with more time left; one row per potion. Without
    /// a timer, a test row of <see cref="TestRowSeconds"/> seconds.
    /// </summary>
    public void UpdatePotionExpirations(PotionTimer? timer)
    {
        if (RowTemplate is null || Container is null
            || (timer is not null && _activePotion.Exists(row => row.PotionId == timer.Id && row.IsCounting)))
        {
            return;
        }

        var row = RowTemplate.Instantiate<OnScreenPotionNotification>(Container.Transform);
        row.List = this;
        if (timer is not null)
        {
            row.Init(PotionHelper.GetShortName(timer.Potion), PotionEnd.Of(timer), PotionManager.GetSavedPotionSprite(timer.Id));
        }
        else
        {
            row.Init(TestRowText, PotionEnd.Fixed(CustomDate.Now + TestRowSeconds), null);
        }

        ActiveNotificationCount++;
        var placedBefore = false;
        foreach (var other in _activePotion)
        {
            if (other.LeftTime > row.LeftTime)
            {
                row.Transform.SetSiblingIndex(other.Transform.GetSiblingIndex());
                placedBefore = true;
                break;
            }
        }

        _activePotion.Add(row);
        if (placedBefore)
        {
            _activePotion.Sort(ByTimeLeft);
        }

        LayoutRebuild.RebuildNow(Container);
        if (ActiveNotificationCount > VisibleRows)
        {
            SetTouches(true);
            ArrowUp?.SetActive(MathF.Abs(Position - 1f) > ArrowSlack);
            ArrowDown?.SetActive(true);
        }
    }

    /// <summary>Steps the list one row up or down, from where it stands rounded to a whole row.</summary>
    public void ScrollContainer(bool scrollUp)
    {
        if (ScrollRect is null || ActiveNotificationCount <= VisibleRows)
        {
            return;
        }

        var from = MathF.Round(Position, 2);
        var step = 1f / (ActiveNotificationCount - VisibleRows);
        var d = scrollUp ? step : -step;
        var target = d + (step * (int)(from / step));
        if (MathF.Round(target, 2) == from)
        {
            target += d;
        }

        StopRoutine(_activeCoroutine);
        _activeCoroutine = StartRoutine(ScrollRectAnim(from, target, ScrollTime));
    }

    private static int ByTimeLeft(OnScreenPotionNotification a, OnScreenPotionNotification b) => PotionTimeText.ByTimeLeft(a, a.LeftTime, b, b.LeftTime);

    internal void AnimationStarted() => ActiveAnimCount++;

    internal void AnimationEnded() => ActiveAnimCount--;

    internal void RowGone(OnScreenPotionNotification row)
    {
        if (_activePotion.Remove(row))
        {
            ActiveNotificationCount--;
        }

        if (Container is not null)
        {
            LayoutRebuild.RebuildNow(Container);
        }
    }

    protected override void OnCreated()
    {
        s_instance.Value = this;
        ScrollRect?.ValueChanged.AddListener(ScrollRectChange);
        SetTouches(false);
        ArrowUp?.SetActive(false);
        ArrowDown?.SetActive(false);
        RunningPotions.Current.Started += UpdatePotionExpirations;
    }

    /// <summary>The first frame: the potions the state holds as running start, and each potion at work gets its row.</summary>
    protected override void OnStarted()
    {
        PotionManager.SetActivePotions();
        foreach (var timer in RunningPotions.Current.Timers)
        {
            UpdatePotionExpirations(timer);
        }

        if (ScrollRect is not null)
        {
            ScrollRect.VerticalNormalizedPosition = 1f;
            ScrollRectChange(ScrollRect.NormalizedPosition);
        }
    }

    protected override void OnEnabled()
    {
        if (Container is not null)
        {
            LayoutRebuild.RebuildNow(Container);
        }
    }

    protected override void OnFrame()
    {
#if DEBUG
        if (PlayerInput.IsKeyDown(Key.LeftShift))
        {
            UpdatePotionExpirations(null);
        }
#endif
        if (ActiveAnimCount != 0 && Container is not null)
        {
            LayoutRebuild.RebuildNow(Container);
        }
    }

    protected override void OnDestroyed()
    {
        RunningPotions.Current.Started -= UpdatePotionExpirations;
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    private float Position => ScrollRect?.VerticalNormalizedPosition ?? 1f;

    private void ScrollRectChange(Vector2 position)
    {
        if (ActiveNotificationCount <= VisibleRows || ActiveAnimCount != 0)
        {
            return;
        }

        ArrowUp?.SetActive(MathF.Abs(position.Y - 1f) > ArrowSlack);
        ArrowDown?.SetActive(position.Y >= ArrowSlack);
    }

    private IEnumerator ScrollRectAnim(float from, float to, float time)
    {
        for (var t = 0f; t < time; t += Clock.DeltaTime)
        {
            SetPosition(from + ((to - from) * t / time));
            yield return Wait.EndOfFrame;
        }

        SetPosition(to);
        _activeCoroutine = null;
    }

    private void SetPosition(float y)
    {
        if (ScrollRect is not null)
        {
            ScrollRect.VerticalNormalizedPosition = y;
        }
    }

    private void SetTouches(bool takes)
    {
        if (Viewport is not null)
        {
            Viewport.RaycastTarget = takes;
        }
    }
}
