/*
 * Exercises PredicateHelper.Test, which stores a condition in AppSettings.dat under a given
 * directory, logs it and returns those of its own made-up units that the condition selects. The
 * tests compare the stored bytes, the Info log and the units, and check that DefineType is IUnit
 * afterwards, even when the self-check throws.
 */
using Common.Base.Models;
using Common.Base.Models.Predicates;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class SelfCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case writes to its own directory
    /// and Dispose removes it.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("conditions-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    // The made-up units have a Value in [0, 1000) and a B.R in [0, 100).
    [Theory]
    [InlineData("@value > -1", "03 03 00 00 00 80 BF 01 01 00 00 00 00 00 00 00", 3)]
    [InlineData("@b.r < 100 & @value < 1000", "03 07 03 04 00 00 00 7A 44 01 01 00 00 00 00 00 00 00 03 04 00 00 00 C8 42 01 02 01 00 00 00 00 00 00", 3)]
    [InlineData("@b.r > 100", "03 03 00 00 00 C8 42 01 02 01 00 00 00 00 00 00", 0)]
    public void The_self_check_stores_the_condition_over_its_own_units_and_logs_what_it_finds(string text, string hex, int found)
    {
        using var capture = LogCapture.SerializerAndGame();

        var units = PredicateHelper.Test(text, _directory);

        Assert.Equal(hex, Hex.Of(File.ReadAllBytes(Path.Combine(_directory, "AppSettings.dat"))));
        Assert.Equal(found, units.Length);
        // The log is compared in order: the condition's text alone, the same text between "loaded
        // " and a trailing space, then one entry for each unit found.
        var expected = new[] { PredicateFactory.Create(Hex.Reader(hex))!.ToString(), "loaded " + PredicateFactory.Create(Hex.Reader(hex)) + " " }
            .Concat(units.Select(unit => "found: \n " + unit));
        Assert.Equal(expected, capture.At(LogLevel.Info));
        Assert.All(units, unit => Assert.Matches(@"^Value: \d+ B\[R: \d+\]$", unit.ToString()));
        Assert.Equal(typeof(IUnit), PredicateHelper.DefineType);
    }

    [Fact]
    public void Max_over_the_made_up_units_keeps_the_largest_values()
    {
        var units = PredicateHelper.Test("max @value", _directory).Cast<PredicateHelper.TestA>().ToArray();

        Assert.NotEmpty(units);
        // Units tied at the maximum are all kept, so the result may hold more than one.
        Assert.All(units, unit => Assert.Equal(units[0].Value, unit.Value));
    }

    [Fact]
    public void A_failing_self_check_raises_its_error_and_leaves_links_rooted_at_the_units()
    {
        Assert.Throws<FormatException>(() => PredicateHelper.Test("@value >", _directory));
        Assert.Throws<DirectoryNotFoundException>(() => PredicateHelper.Test("@value > 1", Path.Combine(_directory, "missing")));
        Assert.Equal("The condition \"5\" is no operation, so it selects no units.",
            Assert.Throws<InvalidOperationException>(() => PredicateHelper.Test("5", _directory)).Message);

        Assert.Equal(typeof(IUnit), PredicateHelper.DefineType);
        Assert.Equal(3329, PredicateHelper.GetRefLink("@stats.hppercent"));
    }
}
