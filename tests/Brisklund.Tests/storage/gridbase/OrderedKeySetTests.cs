using Quenlor.Storage;

namespace Brisklund.Tests.Storage.GridBase;

public sealed class OrderedKeySetTests
{
    /// <summary>Sets below, at and above the size that is searched in order, each given with repeats.</summary>
    public static TheoryData<int> Sizes => [0, 1, 3, OrderedKeySet<int>.SearchedInOrder - 1, OrderedKeySet<int>.SearchedInOrder, OrderedKeySet<int>.SearchedInOrder + 1, 300];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_set_keeps_each_key_once_at_its_first_place_and_answers_membership_and_relations_as_a_hash_set_does(int size)
    {
        // Keys 0, 7, 14, ... modulo a prime above the size, each given twice, the repeat after the later keys.
        var distinct = Enumerable.Range(0, size).Select(index => index * 7 % 331).ToArray();
        var given = distinct.Concat(distinct.Reverse()).ToArray();
        var expected = new HashSet<int>(distinct);

        var set = new OrderedKeySet<int>(given);

        Assert.Equal(distinct, set);
        Assert.Equal(size, set.Count);
        Assert.All(Enumerable.Range(-1, 333), key => Assert.Equal(expected.Contains(key), set.Contains(key)));
        Assert.True(set.SetEquals(expected));
        Assert.True(set.IsProperSubsetOf(expected.Append(-1)));
        Assert.Equal(size > 0, set.Overlaps(distinct.Take(1)));
    }
}
