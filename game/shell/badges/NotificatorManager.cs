using System.Text;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.Badges;

/// <summary>
/// The notification badge tree. Game logic marks and unmarks paths of integers (hero 12's ability 3 can be
/// upgraded: {100, 12, 6, 3}); marking a path makes all its prefixes exist, so a badge view bound to a shorter path
/// shows while anything below it is marked. Every change is announced through <see cref="MessageNodeEvent"/>.
/// Marks live for the run only.
/// </summary>
public static class NotificatorManager
{
    private static readonly RunLocal<NotificationNode> s_node = new(() => new NotificationNode(0));
    private static readonly RunLocal<Action<int[], bool>?> s_messageNodeEvent = new(() => null);

    /// <summary>Hears every announcement: a path, and whether it was marked (true) or unmarked (false).</summary>
    public static event Action<int[], bool> MessageNodeEvent
    {
        add => s_messageNodeEvent.Value += value;
        remove => s_messageNodeEvent.Value -= value;
    }

    /// <summary>Marks a path; announces it only when its last node did not exist before.</summary>
    public static void AddNotification(params int[] nodeIds)
    {
        if (s_node.Value.AddNode(nodeIds))
        {
            Announce(nodeIds, true);
        }
    }

    /// <summary>
    /// Unmarks a path, then every ancestor left without children, up to the top-level area node; each removed path
    /// is announced. Children of a removed node go silently with it.
    /// </summary>
    public static void RemoveNotification(params int[] nodeIds)
    {
        var root = s_node.Value;
        var path = nodeIds;
        while (root.RemoveNode(path))
        {
            Announce(path, false);
            if (path.Length < 2)
            {
                return;
            }

            path = path[..^1];
            if (root[path] is not { Count: 0 })
            {
                return;
            }
        }
    }

    /// <summary>Whether the whole path is marked.</summary>
    public static bool CheckNotification(params int[] nodeIds) => s_node.Value.Check(nodeIds);

    /// <summary>
    /// With <paramref name="strongCompere"/>, whether the arrays are equal; without it, whether
    /// <paramref name="a"/> is a prefix of <paramref name="b"/> (or equal). False when either is null.
    /// </summary>
    public static bool EqualsArray(int[]? a, int[]? b, bool strongCompere)
    {
        if (a is null || b is null)
        {
            return false;
        }

        if (strongCompere ? a.Length != b.Length : b.Length < a.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The path for log lines: each element followed by one blank.</summary>
    public static string ToStringLine(int[] a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var line = new StringBuilder();
        foreach (var element in a)
        {
            line.Append(element).Append(' ');
        }

        return line.ToString();
    }

    private static void Announce(int[] path, bool show) => s_messageNodeEvent.Value?.Invoke(path, show);
}
