/*
 * Checks README layout tables and links against the disk, and checks the checker itself. The fact
 * runs ReadmeLayout.Faults over the repository's own READMEs and expects no fault. The theory runs
 * the same method over small trees built in a temporary folder, one for each row of Planted, and
 * compares the faults with the text that row expects. The cases share no files, since each one
 * creates and deletes its own root.
 */
namespace Brisklund.Tests;

public class ReadmeLayoutTests
{
    [Fact]
    public void Every_folder_a_README_layout_table_names_exists_or_is_marked_to_come_and_every_link_leads_somewhere()
    {
        var root = TestNames.RepositoryRoot();
        var readmes = ReadmeLayout.Readmes(root).ToList();

        // The check reads the tables by their header: a root README whose table lost it would pass unread.
        Assert.NotEmpty(ReadmeLayout.LayoutRows(File.ReadAllText(Path.Combine(root, "README.md"))));
        // Faults of all the READMEs are gathered before the assertion, so one failing run lists
        // them together instead of stopping at the first README.
        var faults = readmes.SelectMany(readme => ReadmeLayout.Faults(root, readme)).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private const string Table = "| folder | what it holds |\n| --- | --- |\n";

    /// <summary>
    /// Each row gives a label for failure messages, the README's path, the paths to create, the
    /// README's text and the expected fault. A null fault means that none may be reported;
    /// otherwise it is a part of the message, so a case may leave out the file and line.
    /// </summary>
    public static TheoryData<string, string, string[], string, string?> Planted => new()
    {
        { "folders that exist", "game/README.md", ["game/heroes/", "game/heroes/skills/", "docs/"],
            Table + "| `heroes/` | heroes and abilities; `skills/` their skills |\n| `../docs/` | pictures |\n", null },
        { "a file in the first cell", "README.md", [".ci/run"], Table + "| `.ci/run` | CI |\n", null },
        { "a missing folder in the first cell", "README.md", [],
            Table + "| `game/progression/` | progression |\n", "README.md(3): `game/progression/` (game/progression/) does not exist" },
        { "a missing folder below the row's own", "README.md", ["game/heroes/"],
            Table + "| `game/heroes/` | heroes; `skills/` their skills |\n", "README.md(3): `skills/` (game/heroes/skills/) does not exist" },
        { "a second table after text", "tests/README.md", ["tests/Unit/"],
            "Intro.\n\n" + Table + "| `Unit/` | unit tests |\n\nMore.\n\n" + Table + "| `Window/` | window tests |\n",
            "tests/README.md(11): `Window/` (tests/Window/) does not exist" },
        { "a folder to come", "README.md", [], Table + "| `game/progression/` (to come) | progression; `quests/` (to come) |\n", null },
        { "a folder to come that exists", "README.md", ["game/effects/audio/"],
            Table + "| `game/effects/` | effects; `audio/` (to come) sounds |\n", "`audio/` (game/effects/audio/) exists; drop its mark (to come)" },
        { "a sub-folder below a row of a file", "README.md", [".ci/run"],
            Table + "| `.ci/run` | CI; `steps/` |\n", "`steps/` is named below a row that names no folder" },
        { "names in a table of another header", "README.md", [], "| layer | folder |\n| --- | --- |\n| 8 | `progression/` |\n", null },
        { "a picture that is there", "game/battle/README.md", ["docs/tap.png"], "![A tap](../../docs/tap.png)\n", null },
        { "a picture that is not", "game/battle/README.md", [],
            "Text.\n![A tap](../docs/tap.png)\n", "game/battle/README.md(2): the link (../docs/tap.png) leads to game/docs/tap.png, which does not exist" },
        { "a link in a code span", "README.md", [], "Read `Array[i](j)` as a call.\n", null },
        { "a link to a heading that is there", "README.md", ["bench/README.md"], "[the figures](bench/README.md#the-cold-start-brisklundstartbench)\n", null },
        { "a link to a heading that is not", "README.md", ["bench/README.md"],
            "[the figures](bench/README.md#the-warm-start)\n", "names a heading bench/README.md does not have" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_planted_README_is_faulted_only_for_what_is_not_there(string what, string readme, string[] present, string text, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("brisklund-readme-").FullName;
        try
        {
            foreach (var path in present)
            {
                var full = Path.Combine(root, path);
                // A trailing slash is what makes an entry a folder: docs/ becomes a directory,
                // docs/tap.png a file.
                if (path.EndsWith('/'))
                {
                    Directory.CreateDirectory(full);
                }
                else
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    // Planted Markdown files get a real heading because the heading cases need an
                    // anchor to hit or miss: the second heading answers to
                    // the-cold-start-brisklundstartbench, lowercased, without its punctuation and
                    // with hyphens for spaces.
                    File.WriteAllText(full, path.EndsWith(".md", StringComparison.Ordinal) ? "# bench/\n\n## The cold start (`Brisklund.StartBench`)\n" : "");
                }
            }
            // WriteAllText creates no folders, and a case such as game/battle/README.md with
            // nothing present has none yet.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, readme))!);
            File.WriteAllText(Path.Combine(root, readme), text);

            var faults = ReadmeLayout.Faults(root, readme);

            if (expected is null)
            {
                Assert.True(faults.Count == 0, what + ": " + string.Join(Environment.NewLine, faults));
            }
            else
            {
                // One matching fault is enough; further faults do not fail the case.
                Assert.True(faults.Any(f => f.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join(Environment.NewLine, faults));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
