using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Models;

[Collection(StoreCollection.Name)]
public sealed class HeroVisualHelperTests
{
    public HeroVisualHelperTests() => HeroRows.Wire(HeroRows.Party);

    [Fact]
    public void TheProperties_OfTheIds_ComeInTheirOrder()
    {
        Assert.Equal(
            [ElementType.Earth, ElementType.Fire, ElementType.Earth],
            HeroVisualGSI.Instance.GetPropertyByHeroIds([4, 1, 4], row => row.Element));
    }

    [Theory]
    [InlineData(new short[] { 1 }, new short[] { 4, 3, 2, 1 }, new short[] { 4, 2 }, new short[] { 3, 1 })]
    [InlineData(new short[] { 1, 2 }, new short[] { 4, 3, 2 }, new short[] { 4 }, new short[] { 3, 2 })]
    [InlineData(new short[0], new short[] { 2, 1 }, new short[] { 2, 1 }, new short[0])]
    [InlineData(new short[] { 4 }, new short[0], new short[0], new short[0])]
    public void SummonIds_AreKeptInTheirOrder_ByWhetherAnExistingUnitSharesTheirElement(short[] existing, short[] summons, short[] excluded, short[] intersected)
    {
        Assert.Equal(excluded, HeroVisualHelper.ExcludeBy(existing, summons, row => row.Element));
        Assert.Equal(intersected, HeroVisualHelper.IntersectBy(existing, summons, row => row.Element));
    }

    [Fact]
    public void TheExistingProperties_AreGatheredWhenTheWalkStarts()
    {
        List<short> existing = [];
        var excluded = HeroVisualHelper.ExcludeBy(existing, [1, 2], row => row.Element);

        existing.Add(1);

        Assert.Equal([2], excluded);
    }
}
