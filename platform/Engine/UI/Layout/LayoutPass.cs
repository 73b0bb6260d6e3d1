namespace Brisklund.Engine.UI.Layout;

/// <summary>
/// Settles a set of layout groups: first every group that fits its content takes its size, deepest first, so that
/// a group sees the fitted sizes of the groups inside it; then every group places its children, outermost first, so
/// that a group places children inside its final rectangle.
/// </summary>
internal static class LayoutPass
{
    public static void Run(IEnumerable<LayoutGroup> groups)
    {
        var ordered = groups
            .Where(g => g.IsActiveAndEnabled)
            .Select(g => (Group: g, Depth: Depth(g)))
            .ToList();
        foreach (var (group, _) in ordered.OrderByDescending(g => g.Depth))
        {
            group.Fit();
        }

        foreach (var (group, _) in ordered.OrderBy(g => g.Depth))
        {
            group.PlaceChildren();
        }
    }

    private static int Depth(LayoutGroup group)
    {
        var depth = 0;
        for (var t = group.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
