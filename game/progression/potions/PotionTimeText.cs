using System.Globalization;
using Brisklund.Engine.UI.Text;
using Common.Logic.Helpers;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The time labels of the running potions' views: a view just set up shows the seconds left as a plain number; every
/// frame after, the two largest parts of the time left ("9m 59s "), and "0s" once it is up.
/// </summary>
internal static class PotionTimeText
{
    public const string Ended = "0s";

    /// <summary>
    /// Orders two views by time left, the least first. It never calls two views equal, so a sort keeps no order of its
    /// own among views that end together.
    /// </summary>
    public static int ByTimeLeft(object a, int aLeft, object b, int bLeft) => ReferenceEquals(a, b) ? 0 : aLeft > bLeft ? 1 : -1;

    public static void SetUp(Label? label, int left)
    {
        if (label is not null)
        {
            label.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void Show(Label? label, int left)
    {
        if (label is not null)
        {
            label.Text = left > 0 ? TimeHelper.ToExactTimeString(left, 2) : Ended;
        }
    }
}

/// <summary>
/// The end a timer view counts down to: a working potion's end as its timer holds it now (the server's, once its
/// answer came in), the last one seen after the potion has ended; a fixed end for a view of no potion.
/// </summary>
internal sealed class PotionEnd
{
    private readonly long? _potionId;
    private int _end;

    private PotionEnd(long? potionId, int end)
    {
        _potionId = potionId;
        _end = end;
    }

    public long? PotionId => _potionId;

    public int End => _potionId is { } id && RunningPotions.Current.TryGet(id, out var timer) ? _end = timer.End : _end;

    public int LeftTime => End - Quenlor.Common.CustomDate.Now;

    public static PotionEnd Of(PotionTimer timer) => new(timer.Id, timer.End);

    public static PotionEnd Fixed(int end) => new(null, end);
}
