/*
 * Checks the conversions between account experience, level, party size and progress, over a small
 * curve wired into the hero progress grid. Curve writes one row per level and returns the shared
 * ExpHelper.Account, which reads whichever grid was wired last. Tests of the static BaseExpHelper
 * methods therefore call Curve as well, if only for the wiring. Levels count from 1, so level n
 * sits at index n - 1 of the arrays.
 */
using Common.Logic.Helpers;
using Common.Storage.Grids;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Experience;

/// <summary>The account curve over five levels beginning at 0, 100, 300, 600 and 1000, with parties of 1, 2, 2, 3 and 4.</summary>
[Collection(StoreCollection.Name)]
public sealed class AccountExpHelperTests
{
    private static readonly int[] Thresholds = [0, 100, 300, 600, 1000];
    private static readonly byte[] Formations = [1, 2, 2, 3, 4];

    private static AccountExpHelper Curve() => Curve(Thresholds, Formations);

    private static AccountExpHelper Curve(int[] thresholds, byte[] formations)
    {
        var store = new RulesStore().Grid<HeroProgressGSI>((byte)thresholds.Length);
        var grid = new HeroProgressGSI();
        for (var index = 0; index < thresholds.Length; index++)
        {
            // The last two columns carry the threshold and the formation. The two zeros before
            // them are not used by these tests.
            store.Row(grid, (byte)(index + 1), 0, 0f, thresholds[index], formations[index]);
        }

        store.Wire();
        return ExpHelper.Account;
    }

    /// <summary>
    /// The cases sit on both sides of each threshold: 299 is still level 2 and 300 is level 3.
    /// Negative experience counts as level 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(599, 3)]
    [InlineData(600, 4)]
    [InlineData(999, 4)]
    [InlineData(1000, 5)]
    [InlineData(int.MaxValue, 5)]
    public void The_level_is_the_highest_whose_threshold_is_reached_the_top_level_included(int exp, byte level)
    {
        var curve = Curve();

        var row = curve.GetLevel(exp, out var found);

        Assert.Equal(level, found);
        Assert.Equal(level, curve.GetLevel(exp));
        Assert.Equal(Thresholds[level - 1], row.AccountExperience);
        Assert.Equal(Formations[level - 1], curve.PartySize(exp));
    }

    [Fact]
    public void Over_a_hundred_levels_every_threshold_opens_its_level()
    {
        // Level n opens at (n - 1)² * 10, so level 2 opens at 10 and level 100 at 98010. The
        // formations stay zero because party size is not read here.
        var thresholds = Enumerable.Range(1, 100).Select(level => (level - 1) * (level - 1) * 10).ToArray();
        var curve = Curve(thresholds, new byte[100]);

        // The loop starts at 2 because level 1 has no level below it to fall back to.
        for (var level = 2; level <= 100; level++)
        {
            Assert.Equal(level, curve.GetLevel(thresholds[level - 1]));
            Assert.Equal(level - 1, curve.GetLevel(thresholds[level - 1] - 1));
        }

        Assert.Equal(1f, curve.GetProgress(thresholds[99]));
    }

    [Fact]
    public void A_curve_of_one_level_is_always_level_one()
    {
        var curve = Curve([0], [3]);

        Assert.Equal(1, curve.GetLevel(-1));
        Assert.Equal(1, curve.GetLevel(5000));
        Assert.Equal(3, curve.PartySize(5000));
        Assert.Equal(1f, curve.GetProgress(5000));
    }

    [Fact]
    public void ExpByLevel_gives_the_levels_threshold_and_reads_a_level_above_the_top_as_the_top()
    {
        var curve = Curve();
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(300, curve.ExpByLevel(3));
        Assert.Equal(1000, curve.ExpByLevel(5));
        // Asking for the top level itself must not log. Only level 7, beyond the top of 5, is an
        // error, and it reads as 1000.
        Assert.Empty(capture.At(LogLevel.Error));
        Assert.Equal(1000, curve.ExpByLevel(7));
        Assert.Equal(["[ExpHelper] level 7 is larger than current max 5"], capture.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(900, 500, 1000)]
    [InlineData(1000, 1, 1000)]
    [InlineData(int.MaxValue - 1, 10, 1000)]
    public void IncreaseExp_never_passes_the_top_threshold(int current, int increase, int expected) =>
        Assert.Equal(expected, Curve().IncreaseExp(current, increase));

    /// <summary>
    /// For 350 the level runs from 300 to 600 with 50 gained inside it. At the top there is no next
    /// level, so both bounds are 1000, and no lookup of a level 6 may show up in the log.
    /// </summary>
    [Theory]
    [InlineData(350, 50, 300, 600)]
    [InlineData(0, 0, 0, 100)]
    [InlineData(999, 399, 600, 1000)]
    [InlineData(1000, 0, 1000, 1000)]
    public void ExpToNextLevel_gives_the_experience_inside_the_level_and_its_bounds(int exp, int inside, int start, int end)
    {
        var curve = Curve();
        using var capture = LogCapture.SerializerAndGame();

        Assert.Equal(inside, curve.ExpToNextLevel(exp, out var startExp, out var endExp));
        Assert.Equal((start, end), (startExp, endExp));
        Assert.Empty(capture.At(LogLevel.Error));
    }

    /// <summary>
    /// The fraction is gained over span: 450 gives (450 - 300) / (600 - 300) = 0.5. At the top the
    /// span is zero, so 1 has to come from a separate case and not from the division.
    /// </summary>
    [Theory]
    [InlineData(300, 0f)]
    [InlineData(450, 0.5f)]
    [InlineData(150, 0.25f)]
    [InlineData(900, 0.75f)]
    [InlineData(1000, 1f)]
    public void GetProgress_is_the_fraction_of_the_level_done_and_one_at_the_top(int exp, float progress) =>
        Assert.Equal(progress, Curve().GetProgress(exp));

    /// <summary>
    /// A lower level counts as a change, as in 4 to 2. Level 7 is above the top of 5, so a current
    /// level of 3 is kept, whereas a current level of 7 is itself above the top and comes down to
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, 5)]
    [InlineData(3, 4, true, 4)]
    [InlineData(4, 2, true, 2)]
    [InlineData(3, 7, false, 3)]
    [InlineData(7, 9, true, 5)]
    public void UpdateLevel_takes_the_new_level_but_none_above_the_top(byte current, byte level, bool changed, byte expected)
    {
        Curve();

        Assert.Equal(changed, BaseExpHelper.UpdateLevel(current, out var newLevel, level));
        Assert.Equal(expected, newLevel);
    }

    /// <summary>
    /// Experience 650 lies between 600 and 1000, which is level 4, so only a current level other
    /// than 4 is a change.
    /// </summary>
    [Theory]
    [InlineData(650, 3, true, 4)]
    [InlineData(650, 4, false, 4)]
    [InlineData(1500, 4, true, 5)]
    public void TryUpdateLevel_compares_the_experiences_level(int exp, byte current, bool changed, byte expected)
    {
        var curve = Curve();

        Assert.Equal(changed, curve.TryUpdateLevel(exp, current, out var newLevel));
        Assert.Equal(expected, newLevel);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    public void The_PartySize_of_a_level_is_its_formation_and_the_tops_above_it(byte level, byte size)
    {
        var curve = Curve();

        // The byte argument selects the PartySize overload that takes a level, while an int is
        // read as experience. Level 3 gives 2, but 3 experience points would be level 1 with a
        // party of 1.
        Assert.Equal(size, curve.PartySize(level));
        Assert.Equal(size, BaseExpHelper.GetRowStorageItem(level).Formation);
    }

    [Fact]
    public void The_account_curve_is_one_object_reading_the_account_column()
    {
        Assert.Same(ExpHelper.Account, ExpHelper.Account);
        Assert.Same(ExpHelper.Account.ExperienceFunc, ExpHelper.Account.ExperienceFunc);
        // Curve runs before the argument is evaluated, so the grid is already wired when row 4 is
        // fetched.
        Assert.Equal(600, Curve().ExperienceFunc(HeroProgressGSI.Instance.Get(4)));
    }
}
