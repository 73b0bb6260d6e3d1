namespace Brisklund.Shell.Badges;

/// <summary>One node of the badge tree: an id and its children by id.</summary>
public sealed class NotificationNode(int id)
{
    private Dictionary<int, NotificationNode>? _childNodesDict;

    public int NotificatorIdNode { get; } = id;

    public int Count => _childNodesDict?.Count ?? 0;

    /// <summary>The node at a path below this one, or none when any element of the path is missing.</summary>
    public NotificationNode? this[int[] keys]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(keys);
            var node = this;
            foreach (var key in keys)
            {
                node = node.Child(key);
                if (node is null)
                {
                    return null;
                }
            }

            return node;
        }
    }

    /// <summary>Makes every node of the path that is missing; true when the path's last node is new.</summary>
    public bool AddNode(int[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var node = this;
        var created = false;
        foreach (var id in ids)
        {
            (node, created) = node.Add(id);
        }

        return created;
    }

    /// <summary>The child of that id, made when it is missing, and whether it was made now.</summary>
    public (NotificationNode Node, bool Created) Add(int id)
    {
        _childNodesDict ??= [];
        if (_childNodesDict.TryGetValue(id, out var existing))
        {
            return (existing, false);
        }

        var child = new NotificationNode(id);
        _childNodesDict.Add(id, child);
        return (child, true);
    }

    /// <summary>Removes the path's last node with everything below it; false when the path does not exist.</summary>
    public bool RemoveNode(int[] ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (ids.Length == 0)
        {
            return false;
        }

        var parent = this[ids[..^1]];
        return parent is not null && parent.Remove(ids[^1]);
    }

    public bool Remove(int id) => _childNodesDict is not null && _childNodesDict.Remove(id);

    /// <summary>Whether a node exists for every element of the path.</summary>
    public bool Check(int[] ids) => this[ids] is not null;

    private NotificationNode? Child(int id) =>
        _childNodesDict is not null && _childNodesDict.TryGetValue(id, out var child) ? child : null;
}
