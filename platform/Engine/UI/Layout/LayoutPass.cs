namespace Brisklund.Engine.UI.Layout;

/// <summary>
/// Settles a set of layout groups: first every group that fits its content takes its size, deepest first, so that
/// a group sees the fitted sizes of the groups inside it; then every group places its children, outermost first, so
/// that a group places children inside its final rectangle.
/// </summary>
internal static class LayoutPass
{
    /// <summary>Settles the enabled groups of the list, which it sorts in place; a steady pass allocates nothing.</summary>
    public static void Run(List<LayoutGroup> groups)
    {
        groups.RemoveAll(static g => !g.IsActiveAndEnabled);
        if (groups.Count == 0)
        {
            return;
        }

        // Deepest first to fit, shallowest first to place; groups at one depth keep their order of creation.
        groups.Sort(static (a, b) => Order(Depth(b), Depth(a), a, b));
        foreach (var group in groups)
        {
            group.Fit();
        }

        groups.Sort(static (a, b) => Order(Depth(a), Depth(b), a, b));
        foreach (var group in groups)
        {
            group.PlaceChildren();
        }
    }

    private static int Order(int first, int second, LayoutGroup a, LayoutGroup b)
    {
        var order = first.CompareTo(second);
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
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
