/*
 * Holds the names of the tests to the sentence form by scanning source text instead of loading
 * assemblies. The first test walks up from the output folder to the repository root, reads the C#
 * files under tests/ and collects the names that break the form. The other two pin the pieces it
 * depends on, the name rule and the scanner.
 */
namespace Brisklund.Tests;

public class TestNamingTests
{
    [Fact]
    public void Every_test_of_the_repository_is_named_as_a_sentence()
    {
        var misnamed = TestNames.Declared(TestNames.RepositoryRoot())
            .Where(test => !TestNames.IsSentence(test.Name))
            .Select(test => $"{test.File}: {test.Name}")
            .ToList();

        Assert.True(misnamed.Count == 0, "Name each test as a sentence, its words joined by underscores and names of the "
            + "code kept as spelled (A_GridStorageKey_shows_its_inner_key):" + Environment.NewLine + string.Join(Environment.NewLine, misnamed));
    }

    [Theory]
    [InlineData("A_grid_has_its_key_kind_and_row_class", true)]
    [InlineData("GetDuration_is_the_entry_before_the_level", true)]
    [InlineData("The_65535_element_array_writes_the_count_FFFF", true)]
    [InlineData("AGrid_HasItsKeyKindAndRowClass", false)]
    [InlineData("AGridHasItsKey", false)]
    [InlineData("a_grid_has_its_key", false)]
    [InlineData("A_grid__has_its_key", false)]
    [InlineData("A_grid_has_its_key_", false)]
    public void The_house_form_takes_sentences_and_refuses_run_together_words(string name, bool isSentence)
    {
        Assert.Equal(isSentence, TestNames.IsSentence(name));
    }

    [Fact]
    public void The_test_methods_of_a_source_are_those_under_a_fact_or_theory()
    {
        // The scan of the repository reads this literal too, as plain lines, so First_one and
        // Second_one must themselves be sentences. Not_a_test is skipped because the method before
        // it has already used up the pending attribute.
        const string Source = """
            public class Sample
            {
                [Fact]
                public void First_one() { }

                [Theory]
                [InlineData(1)]
                // a comment between the attributes and the method
                public async Task Second_one(int value) { }

                public void Not_a_test() { }
            }
            """;

        Assert.Equal(["First_one", "Second_one"], TestNames.InSource(Source));
    }
}
