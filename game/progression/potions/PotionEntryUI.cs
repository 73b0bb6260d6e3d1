/*
 * Shows one running potion as a list entry that lives for a single countdown. PotionEntrySubPanel
 * makes it and calls Init; when the list opens again, ReInit replaces only the end being counted
 * to. OnFrame refreshes the time, turns the entry red at the threshold and, at zero, runs the
 * callback that takes it out of the panel's dictionary, then destroys its object.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Common.Logic.Helpers;

namespace Brisklund.Progression.Potions;

/// <summary>One entry of the list of running potions: icon, name, what it does and the time left, red near the end.</summary>
public sealed class PotionEntryUI : UIBehaviour
{
    private PotionEnd _duration = PotionEnd.Fixed(0);
    private Action? _onComplete;
    /// <summary>
    /// Set once the time is up, so a frame that still reaches the entry before its object is gone
    /// cannot complete it twice.
    /// </summary>
    private bool _done;

    public Image? PotionImage { get; set; }

    public Label? PotionName { get; set; }

    public Label? PotionDescription { get; set; }

    public Image? Lining { get; set; }

    public Image? ClockImage { get; set; }

    public Label? LeftTimeLabel { get; set; }

    /// <summary>From this many seconds left the entry shows red.</summary>
    public int RedTimeCount { get; set; } = 60;

    public Sprite? WhiteClockSprite { get; set; }

    public Sprite? RedClockSprite { get; set; }

    public Sprite? WhiteLiningSprite { get; set; }

    public Sprite? RedLiningSprite { get; set; }

    public Color WhiteLeftTimeLabel { get; set; } = Color.White;

    public Color RedLeftTimeLabel { get; set; } = Color.Red;

    public bool IsRed { get; private set; }

    public int LeftTime => _duration.LeftTime;

    internal void Init(PotionTimer timer, Sprite? icon, Action onComplete)
    {
        var potion = timer.Potion;
        // A slot that yields no type counts as None, so the name and description can still be
        // built.
        var size = PotionHelper.GetType(potion.Slot) ?? Common.Base.Types.Enums.PotionType.None;
        if (PotionName is not null)
        {
            PotionName.Text = PotionHelper.GetName(potion.Effect, potion.Target, size);
        }

        if (PotionDescription is not null)
        {
            PotionDescription.Text = PotionHelper.GetDescription(potion.Effect, size, potion.PercentageOfDistribution);
        }

        // Has to come before the red check below, since LeftTime is read from the _duration set
        // here.
        ReInit(PotionEnd.Of(timer));
        if (icon is not null && PotionImage is not null)
        {
            PotionImage.Sprite = icon;
        }

        // White is the starting look; a potion with 45 seconds left then goes red at once instead
        // of waiting for its first frame.
        SetWhiteTime();
        if (LeftTime <= RedTimeCount)
        {
            SetRedTime();
        }

        _onComplete = onComplete;
    }

    /// <summary>Counts down to a new end.</summary>
    internal void ReInit(PotionEnd end)
    {
        _duration = end;
        PotionTimeText.SetUp(LeftTimeLabel, end.LeftTime);
    }

    protected override void OnFrame()
    {
        if (_done)
        {
            return;
        }

        var left = LeftTime;
        // At the default threshold 61 seconds is still white and 60 is red; IsRed stops a repaint
        // on later frames.
        if (!IsRed && left <= RedTimeCount)
        {
            SetRedTime();
        }

        PotionTimeText.Show(LeftTimeLabel, left);
        if (left <= 0)
        {
            _done = true;
            _onComplete?.Invoke();
            Destroy(SceneObject);
        }
    }

    private void SetRedTime()
    {
        IsRed = true;
        Paint(RedClockSprite, RedLiningSprite, RedLeftTimeLabel);
    }

    private void SetWhiteTime()
    {
        IsRed = false;
        Paint(WhiteClockSprite, WhiteLiningSprite, WhiteLeftTimeLabel);
    }

    /// <summary>
    /// Both looks pass through here, so clock, lining and label change together; a part that is not
    /// set is skipped.
    /// </summary>
    private void Paint(Sprite? clock, Sprite? lining, Color label)
    {
        if (ClockImage is not null)
        {
            ClockImage.Sprite = clock;
        }

        if (Lining is not null)
        {
            Lining.Sprite = lining;
        }

        if (LeftTimeLabel is not null)
        {
            LeftTimeLabel.Color = label;
        }
    }
}
