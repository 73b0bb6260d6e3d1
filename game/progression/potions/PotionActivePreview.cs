/*
 * Counts one potion down in a slot that can be filled again. Init fills the slot and starts the
 * count; InitEmpty stops it and hides the content. While it counts, OnFrame reads the time left,
 * turns the preview red once and, at zero, passes the preview to the callback from Init.
 * ActivePotionSubPanel supplies that callback, which either empties the preview or destroys it.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Progression.Potions;

/// <summary>One small preview of a running potion in the potion panel: its icon, a clock and the time left, red near the end.</summary>
public sealed class PotionActivePreview : UIBehaviour
{
    private PotionEnd _duration = PotionEnd.Fixed(0);
    private Action<PotionActivePreview>? _onComplete;

    public SceneObject? ContentHolder { get; set; }

    public Image? PotionImage { get; set; }

    public Image? ClockImage { get; set; }

    public Label? LeftTimeLabel { get; set; }

    /// <summary>The red light shown near the end (`_redLightImage`).</summary>
    public SceneObject? RedLightImage { get; set; }

    public Sprite? WhiteClockSprite { get; set; }

    public Sprite? RedClockSprite { get; set; }

    public Color RedTimeLabelColor { get; set; } = Color.Red;

    /// <summary>From this many seconds left the preview shows red.</summary>
    public int RedTimeCount { get; set; } = 60;

    public bool IsCounting { get; private set; }

    public bool IsRed { get; private set; }

    /// <summary>The potion counted down, none while empty.</summary>
    public long? PotionId => IsCounting ? _duration.PotionId : null;

    internal void Init(PotionEnd end, Sprite? icon, Action<PotionActivePreview> onComplete)
    {
        // The red look is undone first, because a refilled preview may still wear it from the
        // potion before.
        RedLightImage?.SetActive(false);
        IsRed = false;
        if (ClockImage is not null)
        {
            ClockImage.Sprite = WhiteClockSprite;
        }

        if (LeftTimeLabel is not null)
        {
            LeftTimeLabel.Color = Color.White;
        }

        ContentHolder?.SetActive(true);
        _onComplete = onComplete;
        _duration = end;
        PotionTimeText.SetUp(LeftTimeLabel, end.LeftTime);
        if (icon is not null && PotionImage is not null)
        {
            PotionImage.Sprite = icon;
        }

        IsCounting = true;
    }

    /// <summary>Nothing counted down, nothing shown.</summary>
    public void InitEmpty()
    {
        // Clearing this flag also makes PotionId null, so the strip finds the slot free although
        // _duration keeps its old value.
        IsCounting = false;
        ContentHolder?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsCounting)
        {
            return;
        }

        var left = _duration.LeftTime;
        // With the default of 60, 61 seconds left stays white and 60 turns red; IsRed keeps it to
        // one repaint per count.
        if (!IsRed && left <= RedTimeCount)
        {
            SetRedTime();
        }

        PotionTimeText.Show(LeftTimeLabel, left);
        if (left <= 0)
        {
            // The count is not stopped here: the callback has to empty or destroy the preview, or
            // it would be called again next frame.
            _onComplete?.Invoke(this);
        }
    }

    private void SetRedTime()
    {
        IsRed = true;
        RedLightImage?.SetActive(true);
        if (ClockImage is not null)
        {
            ClockImage.Sprite = RedClockSprite;
        }

        if (LeftTimeLabel is not null)
        {
            LeftTimeLabel.Color = RedTimeLabelColor;
        }
    }
}
