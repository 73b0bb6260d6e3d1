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

    [Fact]
    public void A_set_of_enumeration_members_compares_them_by_their_whole_number_in_each_width()
    {
        // Probes that differ from a member only above its low byte, or only in the top bit, must not match it.
        HoldsAsAHashSetDoes<Narrow>([0, 1, 0xFF, 1, 0x80]);
        HoldsAsAHashSetDoes<Wide16>([0, 0x100, 1, 0x101, -1, 0x100]);
        HoldsAsAHashSetDoes<Wide32>([0, 0x1_0000, 1, 0x8000_0000, 0x1_0000]);
        HoldsAsAHashSetDoes<Wide64>([0, 1L << 32, 1, long.MinValue, 1L << 32]);
    }

    private static void HoldsAsAHashSetDoes<T>(long[] numbers)
        where T : struct, Enum
    {
        T Member(long number) => (T)Enum.ToObject(typeof(T), number);
        var given = numbers.Select(Member).ToArray();
        var expected = new HashSet<T>(given);

        var set = new OrderedKeySet<T>(given);

        Assert.Equal(given.Distinct(), set.ToArray());
        Assert.All(numbers.Concat([2, 0x200, 0x2_0000, 2L << 32, long.MaxValue]).Select(Member),
            probe => Assert.Equal(expected.Contains(probe), set.Contains(probe)));
    }

    private enum Narrow : byte { }

    private enum Wide16 : short { }

    private enum Wide32 : uint { }

    private enum Wide64 : long { }
}
