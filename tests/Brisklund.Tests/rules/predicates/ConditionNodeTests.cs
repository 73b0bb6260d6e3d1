/*
 * Checks the nodes of a condition tree on their own, mostly without the text parser: equality,
 * reading through PredicateFactory, writing through WriteData, display text and operator
 * priorities. A node is stored as a kind byte (0 number, 1 link, 2 unary, 3 binary) followed by
 * its contents, with the operation before the operands and the right operand before the left.
 * Reading is lenient about operands that do not suit their operation, which it logs and keeps,
 * whereas writing refuses an incomplete tree before any byte reaches the stream. ConditionTrees
 * and Hex supply the sample trees and the byte texts.
 */
using Common.Base.Models.Predicates;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class ConditionNodeTests
{
    /// <summary>
    /// Numbers compare exactly, without tolerance, so 1 and 1.0000001 differ, yet NaN equals itself
    /// and 0 equals -0. The Token a node was parsed from plays no part, which lets a tree read from
    /// bytes equal one parsed from text.
    /// </summary>
    public static TheoryData<SerializePredicate, SerializePredicate, bool> Comparisons => new()
    {
        { ConditionTrees.EnemyWithAttack(), ConditionTrees.EnemyWithAttack(), true },
        { ConditionTrees.EnemyWithAttack(1.0f), ConditionTrees.EnemyWithAttack(1.0000001f), false },
        { new PredicateValue(float.NaN), new PredicateValue(float.NaN), true },
        { new PredicateValue(0f), new PredicateValue(-0f), true },
        { new PredicateValue(0), new PredicateLink(0), false },
        { new PredicateLink(3073), new PredicateLink(3073), true },
        { new PredicateLink(3073), new PredicateLink(3329), false },
        { new PredicateUnary(OperationType.Min, new PredicateLink(1)), new PredicateUnary(OperationType.Max, new PredicateLink(1)), false },
        { new PredicateUnary(OperationType.Min, new PredicateLink(1)), new PredicateUnary(OperationType.Min, new PredicateLink(2)), false },
        // A binary node compares its operation and both operands: the right one as well as the left one.
        { Binary(1, OperationType.Less, 5), Binary(1, OperationType.Less, 6), false },
        { Binary(1, OperationType.Less, 5), Binary(2, OperationType.Less, 5), false },
        { Binary(1, OperationType.Less, 5), Binary(1, OperationType.Great, 5), false },
        { Binary(1, OperationType.Less, 5), Binary(1, OperationType.Less, 5), true },
        // Same operation and operand, but another kind of node.
        { new PredicateUnary(OperationType.Min, new PredicateLink(1)), new PredicateBinary(OperationType.Min), false },
        { new PredicateUnary(OperationType.Min), new PredicateUnary(OperationType.Min), true },
        // An operator token shares kind byte 0 with a number, yet is no number.
        { new UnknownOperationPredicate(OperationType.None), new PredicateValue(0), false },
        { new UnknownOperationPredicate(OperationType.And), new UnknownOperationPredicate(OperationType.And), true },
        { new UnknownOperationPredicate(OperationType.And) { Token = "&" }, new UnknownOperationPredicate(OperationType.And), true },
        { new PredicateValue(2) { Token = "2.0" }, new PredicateValue(2), true },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Nodes_are_equal_when_of_the_same_kind_with_equal_contents(SerializePredicate left, SerializePredicate right, bool equal)
    {
        // Both directions and the object overload are checked, since nodes of different classes
        // could otherwise disagree on whether they are equal.
        Assert.Equal(equal, left.Equals(right));
        Assert.Equal(equal, right.Equals(left));
        Assert.Equal(equal, left.Equals((object)right));
        if (equal)
        {
            // Equal nodes need equal hash codes to work as keys, which is easy to lose for 0 and
            // -0 or for NaN, whose bits can differ.
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
        }

        Assert.False(left.Equals(null));
    }

    [Fact]
    public void The_factory_reads_one_node_with_its_children_and_no_node_for_an_unknown_kind()
    {
        // The two extra bytes follow a complete tree. The second call reads 07, an unknown kind,
        // and returns null having consumed that byte alone, so the position ends one short of the
        // length.
        var reader = Hex.Reader(ConditionTrees.EnemyWithAttackHex + " 07 00");

        Assert.Equal(ConditionTrees.EnemyWithAttack(), PredicateFactory.Create(reader));
        Assert.Null(PredicateFactory.Create(reader));
        Assert.Equal(reader.BaseStream.Length - 1, reader.BaseStream.Position);
        // The input breaks off inside the right operand's number: one of its four bytes is there.
        Assert.Throws<EndOfStreamException>(() => PredicateFactory.Create(Hex.Reader("03 07 00 00")));
    }

    [Fact]
    public void An_unknown_kind_below_the_root_leaves_a_missing_operand_which_cannot_be_written()
    {
        // Unary (02), Min (01), then the unknown kind 09 where the operand should be. The node is
        // still returned, with null as its operand.
        var tree = (PredicateUnary)PredicateFactory.Create(Hex.Reader("02 01 09 00"))!;
        var stream = new MemoryStream();

        Assert.Equal(OperationType.Min, tree.OperationType);
        Assert.Null(tree.Atomic);
        var error = Assert.Throws<InvalidOperationException>(() => tree.WriteData(new BinaryWriter(stream)));
        Assert.Equal("The condition node PredicateUnary has no operand, so it cannot be written.", error.Message);
        // The length of 0 shows that the check runs before the kind and operation bytes are
        // written, so a refused tree leaves no half-written data.
        Assert.Equal(0, stream.Length);
    }

    [Fact]
    public void A_tree_nested_deeper_than_the_limit_is_refused_on_reading_and_writing()
    {
        var stream = new MemoryStream();

        // MaxDepth itself is allowed and one level more is refused. Reading reports it as bad data
        // and writing as an invalid operation, because in the second case the tree comes from the
        // caller.
        Assert.Equal(ConditionTrees.AndChain(SerializePredicate.MaxDepth), PredicateFactory.Create(new BinaryReader(new MemoryStream(ConditionTrees.AndChainBytes(SerializePredicate.MaxDepth)))));
        Assert.Throws<InvalidDataException>(() => PredicateFactory.Create(new BinaryReader(new MemoryStream(ConditionTrees.AndChainBytes(SerializePredicate.MaxDepth + 1)))));
        Assert.Throws<InvalidOperationException>(() => ConditionTrees.AndChain(SerializePredicate.MaxDepth + 1).WriteData(new BinaryWriter(stream)));
        Assert.Equal(0, stream.Length);
        // A depth far beyond the limit must raise the same exception instead of exhausting the
        // stack.
        Assert.Throws<InvalidOperationException>(() => ConditionTrees.AndChain(100_000).WriteData(new BinaryWriter(stream)));
    }

    /// <summary>
    /// A unary node wants a link, and a binary one a link on the left and no link on the right.
    /// With the right operand stored first, "03 04 00 ... 01 ..." is link &lt; number and logs
    /// nothing, while numbers on both sides or links on both sides log one line.
    /// </summary>
    public static TheoryData<string, string[]> Validity => new()
    {
        { "02 01 01 0D 00 00 00 00 00 00 00", [] },
        { "02 02 00 00 00 A0 40", ["Unary must contains LinkId, Str:Max (5)"] },
        { "03 04 00 00 00 A0 40 01 01 00 00 00 00 00 00 00", [] },
        { "03 04 00 00 00 A0 40 00 00 00 80 3F", ["Binary left value, can't be value Str: (1 Less 5)"] },
        { "03 04 01 01 00 00 00 00 00 00 00 01 02 00 00 00 00 00 00 00", ["Binary right value, can't be link Str: ( Less )"] },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void Reading_logs_operands_that_do_not_fit_the_operation_and_keeps_the_tree(string hex, string[] lines)
    {
        using var capture = LogCapture.SerializerAndGame();

        var tree = PredicateFactory.Create(Hex.Reader(hex));

        Assert.NotNull(tree);
        Assert.Equal(lines, capture.At(LogLevel.Error));
        // Writing the tree again must give the very bytes read, so a misfit is neither dropped nor
        // corrected on the way.
        Assert.Equal(hex, Hex.Of(WriteOf(tree)));
    }

    /// <summary>
    /// A link shows as empty text, hence "Min ()". A number shows its value rather than its token,
    /// so "2.0" becomes "2", and an operation outside the enumeration shows as its number.
    /// </summary>
    public static TheoryData<SerializePredicate, string> Texts => new()
    {
        { new PredicateValue(1.5f), "1.5" },
        { new PredicateValue(-0.25f), "-0.25" },
        { new PredicateLink(3073), "" },
        { new PredicateUnary(OperationType.Min, new PredicateLink(3329)), "Min ()" },
        { Binary(1, OperationType.Less, 50), "(1 Less 50)" },
        { new PredicateUnary((OperationType)99, new PredicateValue(2)), "99 (2)" },
        { new UnknownOperationPredicate(OperationType.Or) { Token = "|" }, "P: (Or )" },
        { new PredicateValue(2) { Token = "2.0" }, "2" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_nodes_text_shows_its_operation_and_operands(SerializePredicate tree, string text) => Assert.Equal(text, tree.ToString());

    /// <summary>
    /// UnknownOperationPredicate is an operator still waiting for its operands during parsing. Its
    /// kind byte is the same as a number's, so if it were written it would be read back as
    /// something else.
    /// </summary>
    [Fact]
    public void An_operator_not_combined_with_its_operands_is_never_written()
    {
        var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);

        var alone = Assert.Throws<InvalidOperationException>(() => new UnknownOperationPredicate(OperationType.And).WriteData(writer));
        // The operator sits below a valid Min node, and still nothing of that parent may reach the
        // stream.
        var inside = Assert.Throws<InvalidOperationException>(() =>
            new PredicateUnary(OperationType.Min, new UnknownOperationPredicate(OperationType.Max)).WriteData(writer));

        Assert.Equal("The condition holds the operator And without its operands, so it cannot be written.", alone.Message);
        Assert.Equal("The condition holds the operator Max without its operands, so it cannot be written.", inside.Message);
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// The text is compared whole and untrimmed, so a doubled bracket or one with a space in front
    /// is no bracket.
    /// </summary>
    [Theory]
    [InlineData("(", true, false)]
    [InlineData(")", false, true)]
    [InlineData("((", false, false)]
    [InlineData(" (", false, false)]
    [InlineData("foo", false, false)]
    public void A_scope_is_a_bracket_only_when_its_text_is_exactly_one(string text, bool left, bool right)
    {
        var scope = new ScopePredicate(text);

        Assert.Equal(left, scope.IsBracketLeft());
        Assert.Equal(right, scope.IsBracketRight());
        Assert.Equal(text, scope.ToString());
    }

    [Fact]
    public void Each_BinaryOperation_has_one_priority_and_only_min_and_max_are_unary()
    {
        // Priorities -1 to 4 are tried, one beyond each end of the used range 0 to 3, so a stray
        // match would show up. A lower number combines first: comparisons, then + and -, then *
        // and /, then & and |. None, Min and Max have no priority because they are not combined as
        // binary operators.
        var priorities = Enum.GetValues<OperationType>().ToDictionary(
            type => type,
            type => Enumerable.Range(-1, 6).Where(priority => type.IsPriorityOperation(priority)).ToArray());

        Assert.Equal(
            "None: Min: Max: Great:0 Less:0 Equal:0 NotEqual:0 And:3 Or:3 Mult:2 Div:2 Add:1 Minus:1",
            string.Join(" ", priorities.Select(entry => $"{entry.Key}:{string.Join(",", entry.Value)}")));
        Assert.Equal(
            [OperationType.Min, OperationType.Max],
            Enum.GetValues<OperationType>().Where(type => new UnknownOperationPredicate(type).IsMinOrMax()));
    }

    /// <summary>
    /// Takes the operands in reading order, left first, although the bytes hold the right one
    /// first.
    /// </summary>
    private static PredicateBinary Binary(float left, OperationType operation, float right) =>
        new(new PredicateValue(left), operation, new PredicateValue(right));

    private static byte[] WriteOf(SerializePredicate tree)
    {
        var stream = new MemoryStream();
        tree.WriteData(new BinaryWriter(stream));
        return stream.ToArray();
    }
}
