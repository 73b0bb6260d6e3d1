namespace Brisklund.Engine.UI;

internal static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right: the share of the spare width that goes before the content.</summary>
    public static float HorizontalShare(this Alignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: the share of the spare height that goes above the content.</summary>
    public static float VerticalShare(this Alignment alignment) => (int)alignment / 3 * 0.5f;
}
