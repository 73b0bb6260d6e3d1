/*
 * Pins the RandomElement extensions, which pick one element or several from a list or a sequence.
 * The picks are random, so the tests check what must hold for any draw: membership, distinctness,
 * count and the order when everything is taken. They also fix when bad input is reported, which
 * differs between the overloads: picking several from a list waits until the result is read, while
 * a null sequence is refused in the call.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Collections;

public class EnumerableExtTests
{
    /// <summary>
    /// The two messages differ in one letter, element for the single pick and elements for the
    /// multiple one, so a comparison also tells which path failed.
    /// </summary>
    private const string NoElement = "Can't get random element from list. List not contains element.";
    private const string NoElements = "Can't get random elements from list. List not contains element.";

    [Fact]
    public void Single_pick_of_an_absent_input_names_enumerable()
    {
        // The casts choose the overload, since a bare null has no type to choose by. Both
        // overloads must report the same parameter name.
        Assert.Equal("enumerable", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).RandomElement()).ParamName);
        Assert.Equal("enumerable", Assert.Throws<ArgumentNullException>(() => ((IList<int>)null!).RandomElement()).ParamName);
    }

    [Fact]
    public void Single_pick_of_an_empty_input_fails_with_its_message()
    {
        Assert.Equal(NoElement, Assert.Throws<InvalidOperationException>(() => new List<int>().RandomElement()).Message);
        Assert.Equal(NoElement, Assert.Throws<InvalidOperationException>(() => Enumerable.Empty<int>().RandomElement()).Message);
    }

    [Fact]
    public void Single_pick_of_one_element_is_that_element()
    {
        Assert.Equal(7, new[] { 7 }.RandomElement());
        Assert.Equal(7, Enumerable.Repeat(7, 1).RandomElement());
    }

    [Fact]
    public void Single_pick_reaches_every_element_and_reads_a_sequence_once()
    {
        var reads = 0;
        IEnumerable<int> Sequence()
        {
            // An iterator's body starts running when its enumeration does, so this counts how
            // often the sequence is read.
            reads++;
            yield return 1;
            yield return 2;
            yield return 3;
        }

        var seen = new HashSet<int>();
        // With an even pick, the chance that 300 draws miss one of three values is about 3 ×
        // (2/3)^300, small enough to need no fixed seed.
        for (var i = 0; i < 300; i++)
        {
            seen.Add(new[] { 1, 2, 3 }.RandomElement());
        }

        Assert.Equal([1, 2, 3], seen.Order());
        Assert.InRange(Sequence().RandomElement(), 1, 3);
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(100)]
    public void Multi_pick_of_at_least_the_size_yields_the_list_in_order(int count)
    {
        Assert.Equal(["a", "b", "c"], new List<string> { "a", "b", "c" }.RandomElement(count));
        // Select hides the array behind a plain sequence, so the other overload is tested with the
        // same values.
        Assert.Equal(["a", "b", "c"], new[] { "a", "b", "c" }.Select(x => x).RandomElement(count));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Multi_pick_of_no_elements_yields_nothing(int count)
    {
        Assert.Empty(new[] { 1, 2, 3 }.RandomElement(count));
    }

    [Fact]
    public void Multi_pick_yields_distinct_positions_afresh_on_every_enumeration()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // This is a query, not a result: each ToList below draws again. The values 0 to 9 equal
        // their positions, so four distinct values mean four distinct positions.
        var picks = list.RandomElement(4);

        for (var round = 0; round < 50; round++)
        {
            var drawn = picks.ToList();
            Assert.Equal(4, drawn.Count);
            Assert.Equal(4, drawn.Distinct().Count());
            Assert.All(drawn, x => Assert.InRange(x, 0, 9));
        }

        Assert.Single(list.RandomElement(1));
    }

    [Fact]
    public void Multi_pick_of_a_list_checks_nothing_until_the_first_element_is_requested()
    {
        // Neither call throws here, even for null. The checks run when First asks for an element,
        // so a caller sees the error where it reads the picks.
        var absent = ((IList<int>)null!).RandomElement(2);
        var empty = new List<int>().RandomElement(2);

        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => absent.First()).ParamName);
        Assert.Equal(NoElements, Assert.Throws<InvalidOperationException>(() => empty.First()).Message);
    }

    [Fact]
    public void Multi_pick_of_a_sequence_checks_an_absent_input_at_once()
    {
        // Nothing enumerates the result, so the exception must come from the call itself, unlike
        // the list form above.
        var error = Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).RandomElement(2));
        Assert.Equal("enumerable", error.ParamName);
    }
}
