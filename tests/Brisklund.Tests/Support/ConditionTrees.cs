using Common.Base.Models.Predicates;

namespace Brisklund.Tests.Support;

/// <summary>Condition trees and their bytes, shared by the node and codec tests.</summary>
internal static class ConditionTrees
{
    /// <summary>( @enemy = 1 ) &amp; ( @stats.attack &gt; 100 ), @enemy being link 3 and @stats.attack link 1 + 1 × 256.</summary>
    public static SerializePredicate EnemyWithAttack(float attack = 100) =>
        new PredicateBinary(
            new PredicateBinary(new PredicateLink(3), OperationType.Equal, new PredicateValue(1)),
            OperationType.And,
            new PredicateBinary(new PredicateLink(257), OperationType.Great, new PredicateValue(attack)));

    // The right operand comes before the left one, at every level.
    public const string EnemyWithAttackHex =
        "03 07 "
        + "03 03 00 00 00 C8 42 01 01 01 00 00 00 00 00 00 "
        + "03 05 00 00 00 80 3F 01 03 00 00 00 00 00 00 00";

    /// <summary>
    /// A tree of <paramref name="levels"/> levels: "&amp; 1" nodes, each with the next level on its left,
    /// down to one property link. Every node is valid, so building and reading it logs nothing.
    /// </summary>
    public static SerializePredicate AndChain(int levels)
    {
        SerializePredicate tree = new PredicateLink(13);
        for (var level = 1; level < levels; level++)
        {
            tree = new PredicateBinary(tree, OperationType.And, new PredicateValue(1));
        }

        return tree;
    }

    /// <summary>The bytes of <see cref="AndChain"/>, built without building the tree.</summary>
    public static byte[] AndChainBytes(int levels)
    {
        var bytes = new List<byte>();
        for (var level = 1; level < levels; level++)
        {
            bytes.AddRange([0x03, 0x07, 0x00, 0x00, 0x00, 0x80, 0x3F]);
        }

        bytes.AddRange([0x01, 0x0D, 0, 0, 0, 0, 0, 0, 0]);
        return [.. bytes];
    }
}
