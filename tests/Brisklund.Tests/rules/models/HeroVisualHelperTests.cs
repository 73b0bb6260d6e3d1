/*
 * Checks the helpers that read a property from the visual rows of hero ids and use it to split
 * summon ids by whether an existing unit has the same value. The constructor wires the party's
 * rows first, as the helpers look the ids up there.
 */
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Models;

[Collection(StoreCollection.Name)]
public sealed class HeroVisualHelperTests
{
    public HeroVisualHelperTests() => HeroRows.Wire(HeroRows.Party);

    [Fact]
    public void The_properties_of_the_ids_come_in_their_order()
    {
        Assert.Equal(
            [ElementType.Earth, ElementType.Fire, ElementType.Earth],
            HeroVisualGSI.Instance.GetPropertyByHeroIds([4, 1, 4], row => row.Element));
    }

    /// <summary>
    /// Heroes 1 and 3 share an element, while 2 and 4 each have another. With no existing units
    /// everything is excluded and nothing intersected.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 1 }, new short[] { 4, 3, 2, 1 }, new short[] { 4, 2 }, new short[] { 3, 1 })]
    [InlineData(new short[] { 1, 2 }, new short[] { 4, 3, 2 }, new short[] { 4 }, new short[] { 3, 2 })]
    [InlineData(new short[0], new short[] { 2, 1 }, new short[] { 2, 1 }, new short[0])]
    [InlineData(new short[] { 4 }, new short[0], new short[0], new short[0])]
    public void Summon_ids_are_kept_in_their_order_by_whether_an_existing_unit_shares_their_element(short[] existing, short[] summons, short[] excluded, short[] intersected)
    {
        Assert.Equal(excluded, HeroVisualHelper.ExcludeBy(existing, summons, row => row.Element));
        Assert.Equal(intersected, HeroVisualHelper.IntersectBy(existing, summons, row => row.Element));
    }

    [Fact]
    public void The_existing_properties_are_gathered_when_the_walk_starts()
    {
        List<short> existing = [];
        var excluded = HeroVisualHelper.ExcludeBy(existing, [1, 2], row => row.Element);

        // Added after the call but before the result is walked: it still counts, so id 1 drops out
        // and 2 remains.
        existing.Add(1);

        Assert.Equal([2], excluded);
    }
}
