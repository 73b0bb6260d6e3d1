/*
 * Pins down the operations that the predicates' factory hands out and how they filter units. An
 * operation is made for a type, given a left value and a right-hand side, and then run over an
 * array of units to return those it keeps. GetBin, GetUnary and GetSets do the first two steps in
 * one call, while a bare constructor leaves the right-hand side to Init. Units are compared by
 * their names in order, so the tests fix the order of a result as well as its content.
 */
using Common.Base.Models.Operations;
using Common.Base.Models.Predicates;
using PredicateOperations = Common.Base.Models.Predicates.OperationFactory;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class OperationTests
{
    public static TheoryData<OperationType, Type> Kinds => new()
    {
        { OperationType.Min, typeof(MinOperation<object>) },
        { OperationType.Max, typeof(MaxOperation<object>) },
        { OperationType.Great, typeof(GreaterOperation<object>) },
        { OperationType.Less, typeof(LessOperation<object>) },
        { OperationType.Equal, typeof(EqualOperation<object>) },
        { OperationType.NotEqual, typeof(UnequalOperation<object>) },
        { OperationType.And, typeof(AndOperation<object>) },
        { OperationType.Or, typeof(OrOperation<object>) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_request_gives_a_new_operation_of_the_type(OperationType type, Type operation)
    {
        var first = PredicateOperations.GetOperation(type);

        Assert.IsType(operation, first);
        // Operations carry their own left and right values, so a shared instance would let one
        // condition overwrite the operands of another.
        Assert.NotSame(first, PredicateOperations.GetOperation(type));
    }

    [Theory]
    [InlineData(OperationType.None)]
    [InlineData(OperationType.Mult)]
    [InlineData(OperationType.Div)]
    [InlineData(OperationType.Add)]
    [InlineData(OperationType.Minus)]
    [InlineData((OperationType)99)]
    public void Types_without_an_evaluation_raise_not_implemented(OperationType type)
    {
        // All four entry points refuse the type at the request itself, before any operation exists
        // that could be run.
        Assert.Throws<NotImplementedException>(() => PredicateOperations.GetOperation(type));
        Assert.Throws<NotImplementedException>(() => PredicateOperations.GetBin(type, 4, 1));
        Assert.Throws<NotImplementedException>(() => PredicateOperations.GetUnary(type, 4));
        Assert.Throws<NotImplementedException>(() => PredicateOperations.GetSets(type, []));
    }

    [Fact]
    public void Set_operations_hold_a_copy_of_the_left_units()
    {
        object[] left = [Party.Ann, Party.Bob];

        var and = PredicateOperations.GetSets(OperationType.And, left);
        var or = PredicateOperations.GetSets(OperationType.Or, left);
        // Changing the caller's array after both operations were made shows whether they share it:
        // with a shared array the left side would be dot and bob, and And would keep dot instead
        // of ann.
        left[0] = Party.Dot;

        Assert.Equal(0, and.LeftValue);
        // And follows the order of the units passed to Run, not that of the left side, so bob
        // comes before ann.
        Assert.Equal("bob ann", Party.Names(and.Run([Party.Dot, Party.Bob, Party.Cid, Party.Ann])));
        // Or gives the left units first and then those passed to Run that are not in the result
        // yet: bob is not repeated, and dot, passed twice, appears once.
        Assert.Equal("ann bob dot cid", Party.Names(or.Run([Party.Dot, Party.Bob, Party.Cid, Party.Dot])));
    }

    [Fact]
    public void Comparisons_and_extremes_keep_the_units_in_the_order_given()
    {
        // Cid and ann both stand at 20 for link 3329: Less 35 keeps them, NotEqual 20 drops them,
        // and Min keeps both because a tie at the extreme keeps each tied unit.
        Assert.Equal("cid ann", Party.Names(PredicateOperations.GetBin(OperationType.Less, 3329, 35).Run([Party.Dot, Party.Bob, Party.Cid, Party.Ann])));
        Assert.Equal("dot bob", Party.Names(PredicateOperations.GetBin(OperationType.NotEqual, 3329, 20).Run([Party.Dot, Party.Cid, Party.Bob, Party.Ann])));
        Assert.Equal("cid ann", Party.Names(PredicateOperations.GetUnary(OperationType.Min, 3329).Run([Party.Dot, Party.Cid, Party.Bob, Party.Ann])));
        Assert.Equal("bob cid", Party.Names(PredicateOperations.GetUnary(OperationType.Max, 4).Run([Party.Ann, Party.Bob, Party.Cid])));
        Assert.Equal(3329, PredicateOperations.GetUnary(OperationType.Min, 3329).LeftValue);
    }

    [Fact]
    public void An_operation_without_its_RightHand_side_is_refused_when_run()
    {
        Assert.Equal(
            "GreaterOperation needs a number on its right; initialise it with one before running it.",
            Assert.Throws<InvalidOperationException>(() => new GreaterOperation<object>().Run([Party.Ann])).Message);
        // This one is initialised, but with a number. A set operation needs units, so the wrong
        // kind of right-hand side is refused just like a missing one.
        var or = new OrOperation<object>();
        or.Init(0, new Value<object>(1));
        Assert.Equal(
            "OrOperation needs the units of a condition on its right; initialise it with one before running it.",
            Assert.Throws<InvalidOperationException>(() => or.Run([Party.Ann])).Message);
    }

    [Fact]
    public void A_value_is_either_a_number_or_a_ListOf_units()
    {
        var number = new Value<object>(2.5f);
        var units = new Value<object>([Party.Ann]);

        Assert.True(number.IsFloat);
        Assert.Equal(2.5f, number.TheValue);
        // UnitsArray is null for a number, so IsFloat has to be checked before the units are used.
        Assert.Null(number.UnitsArray);
        Assert.False(units.IsFloat);
        Assert.Equal([Party.Ann], units.UnitsArray!);
    }
}
