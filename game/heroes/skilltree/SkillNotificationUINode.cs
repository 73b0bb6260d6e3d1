using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// A skill node's badge: the badge view with an arrow that bobs up and down while the ability can be bought.
/// </summary>
public sealed class SkillNotificationUINode : NotificatorUINode
{
    private float _y;

    /// <summary>The arrow (`_canUpgradeArrow`), whose texture rectangle moves.</summary>
    public RawImage? CanUpgradeArrow { get; set; }

    public float ArrowAnimSpeed { get; set; } = 1f;

    /// <summary>How far the arrow's texture moves either way (`_range`).</summary>
    public float Range { get; set; } = 0.12f;

    /// <summary>The node's level, kept only (`_level`).</summary>
    public byte Level { get; private set; }

    public void Init(byte level, int[] path)
    {
        Level = level;
        Init(path);
    }

    public override void ShowImage(bool show)
    {
        base.ShowImage(show);
        if (CanUpgradeArrow is not null)
        {
            CanUpgradeArrow.Enabled = show;
        }
    }

    protected override void OnFrame()
    {
        if (CanUpgradeArrow is not { Enabled: true } arrow)
        {
            return;
        }

        // The speed turns at either end before the step, so the arrow never leaves the range.
        if ((_y >= Range && ArrowAnimSpeed > 0) || (_y <= -Range && ArrowAnimSpeed < 0))
        {
            ArrowAnimSpeed = -ArrowAnimSpeed;
        }

        _y = Math.Clamp(_y + (Clock.DeltaTime * ArrowAnimSpeed), -Range, Range);
        arrow.UvRect = new Rect(0f, _y, 1f, 1f);
    }
}
