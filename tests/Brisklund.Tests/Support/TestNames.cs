using System.Text.RegularExpressions;

namespace Brisklund.Tests.Support;

/// <summary>
/// The house form of a test's name: a sentence of what holds, its words joined by underscores, the first word
/// capitalised and names of the code kept as they are spelled ("A_GridStorageKey_shows_its_inner_key").
/// </summary>
internal static partial class TestNames
{
    public static bool IsSentence(string name) => Sentence().IsMatch(name) && LowerWord().IsMatch(name);

    /// <summary>Every test method declared under tests/, as (file under the repository, method name).</summary>
    public static IEnumerable<(string File, string Name)> Declared(string repositoryRoot)
    {
        var tests = Path.Combine(repositoryRoot, "tests");
        foreach (var file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(repositoryRoot, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (var name in InSource(File.ReadAllText(file)))
            {
                yield return (relative, name);
            }
        }
    }

    /// <summary>The names of the methods that carry a Fact or Theory attribute in one source text.</summary>
    public static IEnumerable<string> InSource(string text)
    {
        var pending = false;
        foreach (var line in text.Split('\n').Select(l => l.Trim()))
        {
            if (line.StartsWith("[Fact", StringComparison.Ordinal) || line.StartsWith("[Theory", StringComparison.Ordinal))
            {
                pending = true;
            }
            else if (pending && Method().Match(line) is { Success: true } method)
            {
                pending = false;
                yield return method.Groups[1].Value;
            }
            else if (pending && !(line.StartsWith('[') || line.StartsWith("//", StringComparison.Ordinal) || line.Length == 0))
            {
                pending = false;
            }
        }
    }

    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("No Brisklund.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^[A-Z0-9][A-Za-z0-9]*(_[A-Za-z0-9]+)+$")]
    private static partial Regex Sentence();

    // At least one plain lower-case word: a name of capitalised words only is the run-together form.
    [GeneratedRegex(@"_[a-z0-9]+(_|$)")]
    private static partial Regex LowerWord();

    [GeneratedRegex(@"^public\s+(?:async\s+)?(?:void|Task)\s+(\w+)\s*\(")]
    private static partial Regex Method();
}
