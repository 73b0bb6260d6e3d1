/*
 * Checks the price of hiring a hero and of levelling one up. The tests build a HeroesListGRSI row
 * directly, so no grid has to be wired. Level 0 means the hire and returns the unlock price, while
 * higher levels use the level-up formula, reduced by the HeroLevelUpCost discount taken from an
 * effect store.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Storage;
using static Common.Logic.Models.EffectAggregator;

namespace Brisklund.Tests.Rules.Heroes;

public sealed class HeroHelperTests
{
    private const short Hero = 7;

    private static HeroesListGRSI ListRow(float increase, ItemIdCount unlock, ItemIdCount levelUp)
    {
        var row = new HeroesListGRSI();
        // Init takes the columns by position, so increase, unlock price and level-up price must
        // keep this order.
        Assert.True(row.Init(new StorageKey(1), [Array.Empty<int>(), increase, unlock, levelUp]));
        return row;
    }

    private static readonly HeroesListGRSI Row = ListRow(1.1f, new ItemIdCount((short)CurrencyType.Crystal, 50), new ItemIdCount((short)CurrencyType.Gold, 10));

    private static EffectAggregator Discount(short heroId, double percent)
    {
        var effects = new EffectAggregator();
        effects.AddEffect(EffectSource.Artefact, Effects.HeroLevelUpCost, percent, heroId);
        return effects;
    }

    [Fact]
    public void The_hire_is_the_UnlockPrice_as_it_stands_without_the_level_up_discount()
    {
        var price = HeroHelper.Price(0, Row, Discount(Hero, 25), Hero);

        Assert.Equal(new ItemIdCount((short)CurrencyType.Crystal, 50), price);
    }

    /// <summary>
    /// Level 1 costs (10 + 1) * 1.1² * 1 = 13.31, and level 2 costs (10 + 2) * 1.1⁴ * 2. The
    /// tolerance grows with the cost because the stored increase is a float, not exactly 1.1.
    /// </summary>
    [Theory]
    [InlineData(1, 13.31)]
    [InlineData(2, 12 * 1.4641 * 2)]
    [InlineData(3, 13 * 1.771561 * 3)]
    [InlineData(10, 20 * 6.727499949325611 * 10)]
    public void A_level_costs_base_plus_level_times_the_increase_to_twice_the_level_times_the_level(int level, double cost)
    {
        foreach (var price in new[] { HeroHelper.Price(level, Row, new EffectAggregator(), Hero), HeroHelper.LevelUpPrice(level, Row, new EffectAggregator(), Hero) })
        {
            Assert.Equal((short)CurrencyType.Gold, price.ItemId);
            Assert.Equal(cost, price.Count, 1e-4 * cost);
        }
    }

    /// <summary>
    /// A 25 percent discount multiplies the cost by 0.75. One stored for hero 0 also reaches hero
    /// 7, but one stored for hero 8 does not.
    /// </summary>
    [Theory]
    [InlineData(Hero, 25, 13.31 * 0.75)]
    [InlineData(0, 40, 13.31 * 0.6)]
    [InlineData(8, 25, 13.31)]
    public void A_level_up_is_reduced_by_the_heros_own_and_the_all_heroes_discount(short discountedHero, double percent, double cost) =>
        Assert.Equal(cost, HeroHelper.Price(1, Row, Discount(discountedHero, percent), Hero).Count, 1e-4);

    [Fact]
    public void The_increase_is_the_stored_single_precision_number_widened()
    {
        var price = HeroHelper.Price(1, Row, new EffectAggregator(), Hero);

        // Exact equality is intended: computing with the double 1.1 would give a slightly
        // different cost.
        Assert.Equal(11 * Math.Pow(1.1f, 2), price.Count);
        Assert.NotEqual(13.31, price.Count);
    }
}
