using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Progression.Potions;

/// <summary>
/// One row of the on-screen list of running potions: the potion's icon, its effect's name and the time left. It
/// slides in when it first shows ("Appear") and out when its time is up ("Leave"), then takes itself off the list.
/// </summary>
public sealed class OnScreenPotionNotification : UIBehaviour
{
    public const string AppearTrigger = "Appear";
    public const string LeaveTrigger = "Leave";

    private PotionEnd _duration = PotionEnd.Fixed(0);
    private bool _animating;
    private bool _gone;

    /// <summary>The list the row stands in; set when the list makes it.</summary>
    public PotionExpirationUI? List { get; set; }

    /// <summary>What slides: the row's own rectangle stays where the list's layout puts it.</summary>
    public RectTransform? Body { get; set; }

    public Image? ItemIcon { get; set; }

    public Label? EffectLabel { get; set; }

    public Label? TimeLabel { get; set; }

    /// <summary>How long the row takes to slide in or out, in seconds of the game's time.</summary>
    public float AnimationTime { get; set; } = 0.25f;

    /// <summary>Counting down (`_isAlive`).</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Its time is up, and it leaves (`_isDead`).</summary>
    public bool IsDead { get; private set; }

    /// <summary>The last trigger set: "Appear" or "Leave", none before its first frame.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>The potion counted down, none for a test row.</summary>
    public long? PotionId => _duration.PotionId;

    public int LeftTime => _duration.LeftTime;

    internal void Init(string text, PotionEnd end, Sprite? icon)
    {
        if (EffectLabel is not null)
        {
            EffectLabel.Text = text;
        }

        _duration = end;
        PotionTimeText.SetUp(TimeLabel, end.LeftTime);
        if (icon is not null && ItemIcon is not null)
        {
            ItemIcon.Sprite = icon;
        }

        IsCounting = true;
    }

    /// <summary>A slide has begun: the list holds its arrows and lays its rows out every frame meanwhile.</summary>
    public void StartAnimations()
    {
        if (!_animating)
        {
            _animating = true;
            List?.AnimationStarted();
        }
    }

    public void EndAnimations()
    {
        if (_animating)
        {
            _animating = false;
            List?.AnimationEnded();
        }
    }

    /// <summary>Leaves the list: its slide is over, the list counts one row less and forgets it, and the row goes.</summary>
    public void SelfDestroy()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        EndAnimations();
        // Inactive at once, so the list lays its rows out without it while the object waits to be destroyed.
        SceneObject.SetActive(false);
        List?.RowGone(this);
        Destroy(SceneObject);
    }

    protected override void OnStarted()
    {
        IsDead = false;
        SetTrigger(AppearTrigger);
    }

    protected override void OnFrame()
    {
        if (!IsCounting)
        {
            return;
        }

        var left = _duration.LeftTime;
        if (left > 0)
        {
            PotionTimeText.Show(TimeLabel, left);
            return;
        }

        SetTrigger(LeaveTrigger);
        PotionTimeText.Show(TimeLabel, 0);
        IsCounting = false;
        IsDead = true;
    }

    protected override void OnEnabled()
    {
        if (IsDead)
        {
            SelfDestroy();
        }
    }

    // A slide cut off by the row's object going inactive (a footer panel hides the battle) ends its count with it, so
    // the list never waits on a slide that no longer runs.
    protected override void OnDisabled() => EndAnimations();

    private void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        StopAllRoutines();
        StartRoutine(trigger == AppearTrigger ? Slide(Width, 0f, null) : Slide(0f, Width, SelfDestroy));
    }

    private float Width => RectTransform.SizeDelta.X;

    private IEnumerator Slide(float from, float to, Action? then)
    {
        StartAnimations();
        for (var t = 0f; t < AnimationTime; t += Clock.DeltaTime)
        {
            SetOffset(Maths.Lerp(from, to, t / AnimationTime));
            yield return Wait.EndOfFrame;
        }

        SetOffset(to);
        EndAnimations();
        then?.Invoke();
    }

    private void SetOffset(float x)
    {
        if (Body is not null)
        {
            Body.AnchoredPosition = new Vector2(x, Body.AnchoredPosition.Y);
        }
    }
}
