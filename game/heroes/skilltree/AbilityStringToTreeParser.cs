using System.Globalization;

namespace Brisklund.Heroes.SkillTree;

/// <summary>One node of a tree read from its text form: its ability id, its parent and its children in text order.</summary>
public sealed class SkillTreeNode
{
    public SkillTreeNode? ParentNode { get; set; }

    public List<SkillTreeNode> ChildrenList { get; } = [];

    public int SkillId { get; set; }
}

/// <summary>
/// Reads the compact text form of a skill tree, a tool for preparing the tree grid: an id followed by "[" opens its
/// children, "," separates siblings and "]" closes the children, so "1[2,3[4,5],6]" is 1 with the children 2, 3 (whose
/// children are 4 and 5) and 6.
/// </summary>
public static class AbilityStringToTreeParser
{
    /// <summary>
    /// The root of the tree the text describes: the last node opened with "[" while no node was open; none when the
    /// text opens no node that way ("7", "1,2"). Text after the last "]" that no "," or "[" closes makes no node. A node
    /// text that is no decimal integer fails with the parser's error, and so does a "]" with no node open.
    /// </summary>
    public static SkillTreeNode? BuildSkillTree(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SkillTreeNode? result = null;
        SkillTreeNode? parent = null;
        var pending = new System.Text.StringBuilder();
        foreach (var c in data)
        {
            switch (c)
            {
                case '[':
                    if (pending.Length > 0)
                    {
                        var opened = MakeNode(pending, parent);
                        if (parent is null)
                        {
                            result = opened;
                        }

                        parent = opened;
                    }

                    break;
                case ',':
                    if (pending.Length > 0)
                    {
                        MakeNode(pending, parent);
                    }

                    break;
                case ']':
                    if (pending.Length > 0)
                    {
                        MakeNode(pending, parent);
                    }

                    parent = (parent ?? throw new FormatException("A \"]\" closes no open node.")).ParentNode;
                    break;
                default:
                    pending.Append(c);
                    break;
            }
        }

        return result;
    }

    private static SkillTreeNode MakeNode(System.Text.StringBuilder pending, SkillTreeNode? parent)
    {
        var node = new SkillTreeNode
        {
            SkillId = int.Parse(pending.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture),
            ParentNode = parent,
        };
        pending.Clear();
        parent?.ChildrenList.Add(node);
        return node;
    }
}
