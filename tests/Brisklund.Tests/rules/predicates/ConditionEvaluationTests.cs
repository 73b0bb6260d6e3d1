/*
 * Checks how condition trees choose units when run through IExecutePredicate.Execute, whether the
 * tree was parsed from text, read from bytes or built by hand. Three outcomes are kept apart: a
 * list of units, which may be empty; null after error lines, when operands do not fit; and an
 * exception, when the tree cannot be evaluated. The theories take their rows from the static
 * tables above them, and Party supplies the units and turns a result into names, so one string
 * compare covers both membership and order. Where a test counts log lines, the point at which it
 * opens its LogCapture decides which lines count.
 */
using Common.Base.Models.Predicates;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class ConditionEvaluationTests
{
    // ann 20% 150 enemy rp 5 Fire | bob 35% 80 enemy rp 7 Water | cid 20% 120 ally rp 7 Fire | dot 90% 50 ally rp 1 Earth
    public static TheoryData<string, string> Selections => new()
    {
        { "min @stats.hppercent", "ann cid" },
        { "max @stats.hppercent", "dot" },
        { "max @rp", "bob cid" },
        { "min @stats.maxhp", "ann bob cid dot" },
        { "@stats.attack > 100", "ann cid" },
        { "@stats.attack < 100", "bob dot" },
        { "@enemy = 1", "ann bob" },
        { "@enemy <> 1", "cid dot" },
        { "@visual.element = 2", "ann cid" },
        { "@stats.attack > 1000", "" },
        // "&" keeps the right result's order, "|" puts the left result first.
        { "@enemy = 1 & @stats.attack > 100", "ann" },
        { "@stats.attack > 100 & @rp > 4", "ann cid" },
        { "@enemy = 1 | @stats.attack > 100", "ann bob cid" },
        { "@stats.attack > 100 | @enemy = 1", "ann cid bob" },
        { "( @stats.hppercent < 50 ) & ( @enemy = 1 )", "ann bob" },
        { "min @stats.hppercent & @enemy = 1", "ann" },
        { "min @rp | max @rp", "dot bob cid" },
        { "min @rp & max @rp", "" },
        // Nested operators of one kind: the outer one must keep its own left set while the inner one runs.
        { "( @enemy = 1 & @stats.attack > 100 ) & ( @stats.hppercent < 50 & @rp > 4 )", "ann" },
        { "( @enemy = 1 | @rp = 1 ) | ( @stats.attack > 100 | @rp = 7 )", "ann bob dot cid" },
        { "@rp > 4 & ( @enemy = 1 & ( @stats.attack > 100 & @visual.element = 2 ) )", "ann" },
    };

    /// <summary>
    /// The row's condition runs three times with the same expected names: as parsed, after a trip
    /// through bytes, and over a list with gaps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Selections))]
    public void A_condition_selects_its_units_in_the_order_its_operators_keep(string text, string names)
    {
        var tree = (IExecutePredicate)PredicateHelper.Parse(text);
        // Writing the tree out and reading it back shows that the binary form keeps operations and
        // operand sides, on which the order of the result depends.
        var stored = (IExecutePredicate)DataTypeExt.ToDataType<SerializePredicate>(DataTypeExt.ToBytes((SerializePredicate)tree))!;

        // The third call scatters nulls among the same four units; they must neither be selected
        // nor shift the order of the others.
        Assert.Equal(names, Party.Names(tree.Execute(Party.All)));
        Assert.Equal(names, Party.Names(stored.Execute(Party.All)));
        Assert.Equal(names, Party.Names(tree.Execute([null, Party.Ann, null, Party.Bob, Party.Cid, null, Party.Dot, null])));
    }

    [Fact]
    public void Min_keeps_every_unit_at_the_lowest_value_in_their_order()
    {
        var tree = (IExecutePredicate)PredicateHelper.Parse("min @stats.hppercent");

        // Ann and Cid tie at 20 while Bob has 35, so both are kept, and reversing the input
        // reverses the output. An empty input gives an empty result rather than null, which is
        // reserved for a tree of the wrong shape.
        Assert.Equal("ann cid", Party.Names(tree.Execute([Party.Ann, Party.Bob, Party.Cid])));
        Assert.Equal("cid ann", Party.Names(tree.Execute([Party.Cid, Party.Bob, Party.Ann])));
        Assert.Empty(tree.Execute([])!);
    }

    [Fact]
    public void Units_without_the_property_take_no_part_in_min_or_max_with_an_error_line_each()
    {
        // Opened before either condition runs, because the count at the end adds up the lines of
        // both.
        using var capture = LogCapture.SerializerAndGame();
        var tree = (IExecutePredicate)PredicateHelper.Parse("max @stats.hppercent");

        // Neither a text nor a number has the property, so nothing is left to take a maximum of
        // and the result is empty, not null. This call logs two lines, and the next logs two more
        // for the unit without stats and the text, which makes the 4 counted below.
        Assert.Empty(((IExecutePredicate)PredicateHelper.Parse("max @rp")).Execute(["a", 7])!);
        Assert.Equal("bob", Party.Names(tree.Execute([new Fighter("ghost"), Party.Bob, "text"])));
        Assert.Equal(4, capture.At(LogLevel.Error).Count(line => line.StartsWith("Not found property id ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Comparisons_count_an_unresolved_value_as_0()
    {
        using var capture = LogCapture.SerializerAndGame();

        // The ghost has no stats, so its attack counts as 0 and 0 < 1 selects it, unlike in min
        // and max, where such a unit drops out. Ann's 150 fails the test. The logged id 257 is
        // stats (1) plus attack (1) × 256.
        Assert.Equal("ghost", Party.Names(((IExecutePredicate)PredicateHelper.Parse("@stats.attack < 1")).Execute([Party.Ann, new Fighter("ghost")])));
        Assert.Contains("Not found property id 257", capture.At(LogLevel.Error));
    }

    public static TheoryData<string, string[]> BadShapes => new()
    {
        { "min 5", ["Unary predicate must contains linkid, Atomic: 5"] },
        { "5 > @rp", ["Error left Operation type Great Mask 0 value: 5", "Error Right Operation type Great Mask 1 val: "] },
        { "min @rp > 5", ["Error Right Operation type Great Mask 0 val: 5"] },
        { "@rp > @enemy", ["Operation type Great, not supported", "Error Right Operation type Great Mask 1 val: "] },
        // The left condition fails, so the combination has no result either.
        { "( min 5 ) & ( @rp > 1 )", ["Unary predicate must contains linkid, Atomic: 5"] },
        { "( @rp > 1 ) | ( min 5 )", ["Unary predicate must contains linkid, Atomic: 5"] },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_tree_of_the_wrong_shape_gives_no_result_after_its_error_lines(string text, string[] lines)
    {
        // Parsing comes before the capture because it can log lines of its own, as it does for
        // "min 5", and the exact comparison below would then fail.
        var tree = (IExecutePredicate)PredicateHelper.Parse(text);
        using var capture = LogCapture.SerializerAndGame();

        // Null, not an empty list, tells a caller that the condition has no result; an empty list
        // means that it ran and matched nothing.
        Assert.Null(tree.Execute(Party.All));
        Assert.Equal(lines, capture.At(LogLevel.Error));
    }

    /// <summary>
    /// Here Execute throws instead of logging. NotImplementedException marks arithmetic, which
    /// parses but has no evaluation; InvalidOperationException marks an operation that has one, but
    /// not for the operands it was given.
    /// </summary>
    public static TheoryData<string, Type, string> Refusals => new()
    {
        { "@rp + 2", typeof(NotImplementedException), "The operation Add has no evaluation." },
        { "1 + 2", typeof(NotImplementedException), "The operation Add has no evaluation." },
        { "( @rp > 1 ) * ( @rp < 9 )", typeof(NotImplementedException), "The operation Mult has no evaluation." },
        { "@rp & 5", typeof(InvalidOperationException), "The operation And does not compare a property with a number." },
        { "( @rp > 1 ) > ( @rp < 9 )", typeof(InvalidOperationException), "The operation Great does not combine the units of two conditions." },
        { "@rp & ( @enemy = 1 )", typeof(InvalidOperationException), "The condition ( And ( Equal 1)) has a condition on the right of And but none on its left." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_operation_that_cannot_be_evaluated_is_an_error_of_the_call(string text, Type error, string message)
    {
        var tree = (IExecutePredicate)PredicateHelper.Parse(text);

        var raised = Assert.Throws(error, () => tree.Execute(Party.All));

        Assert.Equal(message, raised.Message);
    }

    /// <summary>
    /// The text parser gives Great two operands and Min one, so these mismatches are fed in as
    /// bytes. The first row is a unary node (02) holding Great (03) over link 4; the second is a
    /// binary node (03) holding Min (01) with 5 on the right and link 4 on the left.
    /// </summary>
    [Theory]
    [InlineData("02 03 01 04 00 00 00 00 00 00 00", "The operation Great does not take a single property.")]
    [InlineData("03 01 00 00 00 A0 40 01 04 00 00 00 00 00 00 00", "The operation Min does not compare a property with a number.")]
    public void A_node_read_with_an_operation_of_the_other_kind_is_refused(string hex, string message)
    {
        var tree = (IExecutePredicate)PredicateFactory.Create(Hex.Reader(hex))!;

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => tree.Execute(Party.All)).Message);
    }

    [Fact]
    public void A_tree_deeper_than_the_binary_limit_is_refused_before_it_could_exhaust_the_stack()
    {
        // A tree exactly at the limit still evaluates: Dot has the lowest rp, 1, and combining
        // that same result through "&" at every level keeps it.
        Assert.Equal("dot", Party.Names(((IExecutePredicate)MinChain(SerializePredicate.MaxDepth)).Execute(Party.All)));

        // 100,000 levels of recursion could end the process with a stack overflow, which cannot be
        // caught, so the depth has to be refused with an ordinary exception.
        var error = Assert.Throws<InvalidOperationException>(() => ((IExecutePredicate)MinChain(100_000)).Execute(Party.All));
        Assert.Equal("A condition tree nests deeper than 256 levels, so it cannot be evaluated.", error.Message);
    }

    [Fact]
    public void No_unit_list_is_refused()
    {
        // A missing list is an error of the caller, unlike null entries inside a list, which are
        // passed over.
        Assert.Throws<ArgumentNullException>(() => ((IExecutePredicate)PredicateHelper.Parse("max @rp")).Execute(null!));
    }

    /// <summary>"min @rp &amp; ( min @rp &amp; ( ... min @rp ) )" of <paramref name="levels"/> levels: every level evaluates.</summary>
    private static SerializePredicate MinChain(int levels)
    {
        // The innermost min over its link is already two levels deep, so the loop starts at 2 and
        // adds one level per round: 256 levels take 254 rounds. Building from the inside out needs
        // no recursion, so even 100,000 levels can be made.
        SerializePredicate tree = new PredicateUnary(OperationType.Min, new PredicateLink(4));
        for (var level = 2; level < levels; level++)
        {
            // The grown tree goes on the right and the left stays two levels deep, so the right
            // side alone sets the depth.
            tree = new PredicateBinary(new PredicateUnary(OperationType.Min, new PredicateLink(4)), OperationType.And, tree);
        }

        return tree;
    }
}
