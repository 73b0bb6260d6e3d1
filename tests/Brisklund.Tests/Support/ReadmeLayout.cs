using System.Text;
using System.Text.RegularExpressions;

namespace Brisklund.Tests.Support;

/// <summary>
/// What the repository's READMEs name, read back against the files. A layout table is a table headed
/// "| folder | what it holds |": the names in backticks in a row's first cell are paths from the README's folder, and
/// the names in backticks ending in "/" in its second cell are folders below the row's own folder. A name followed by
/// "(to come)" is a folder still to be made. A relative link or picture must lead to a file or folder, and a link to a
/// heading of a README to a heading that is there.
/// </summary>
internal static partial class ReadmeLayout
{
    public const string LayoutHeader = "| folder | what it holds |";

    public const string ToCome = "(to come)";

    /// <summary>Every README.md of the repository, build output and hidden folders left out, as paths from its root.</summary>
    public static IEnumerable<string> Readmes(string root)
    {
        var pending = new Stack<string>([root]);
        var found = new List<string>();
        while (pending.Count > 0)
        {
            var folder = pending.Pop();
            if (File.Exists(Path.Combine(folder, "README.md")))
            {
                found.Add(Path.GetRelativePath(root, Path.Combine(folder, "README.md")).Replace('\\', '/'));
            }
            foreach (var child in Directory.EnumerateDirectories(folder))
            {
                var name = Path.GetFileName(child);
                if (!name.StartsWith('.') && name is not "bin" and not "obj")
                {
                    pending.Push(child);
                }
            }
        }
        return found.Order(StringComparer.Ordinal);
    }

    /// <summary>The rows of the README's layout tables, as (line number, first cell, second cell).</summary>
    public static IEnumerable<(int Line, string Folder, string Holds)> LayoutRows(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].TrimEnd().StartsWith(LayoutHeader, StringComparison.Ordinal))
            {
                continue;
            }
            // The header, then the separator line, then rows until the first line that is no table line.
            for (i += 2; i < lines.Length && lines[i].StartsWith('|'); i++)
            {
                var cells = Cells(lines[i]);
                yield return (i + 1, cells.ElementAtOrDefault(0) ?? "", cells.ElementAtOrDefault(1) ?? "");
            }
        }
    }

    /// <summary>What the README at <paramref name="readme"/> (a path from <paramref name="root"/>) names that is not there.</summary>
    public static List<string> Faults(string root, string readme)
    {
        var text = File.ReadAllText(Path.Combine(root, readme));
        var folder = Path.GetDirectoryName(readme)!.Replace('\\', '/');
        var faults = new List<string>();
        foreach (var (line, first, second) in LayoutRows(text))
        {
            string? rowFolder = null;
            foreach (var (name, toCome) in CodeNames(first))
            {
                var path = Join(root, folder, name);
                rowFolder ??= name.EndsWith('/') ? path : null;
                Check(faults, root, $"{readme}({line})", name, path, toCome);
            }
            foreach (var (name, toCome) in CodeNames(second).Where(n => n.Name.EndsWith('/')))
            {
                if (rowFolder is null)
                {
                    faults.Add($"{readme}({line}): `{name}` is named below a row that names no folder (a name ending in /) in its first cell.");
                    continue;
                }
                Check(faults, root, $"{readme}({line})", name, Join(root, rowFolder, name), toCome);
            }
        }
        faults.AddRange(BrokenLinks(root, readme, text));
        return faults;
    }

    private static void Check(List<string> faults, string root, string where, string name, string path, bool toCome)
    {
        var full = Path.Combine(root, path);
        var exists = Directory.Exists(full) || (!name.EndsWith('/') && File.Exists(full));
        if (!exists && !toCome)
        {
            faults.Add($"{where}: `{name}` ({path}) does not exist; make it, take it out of the table or mark it {ToCome}.");
        }
        else if (exists && toCome)
        {
            faults.Add($"{where}: `{name}` ({path}) exists; drop its mark {ToCome}.");
        }
    }

    private static IEnumerable<string> BrokenLinks(string root, string readme, string text)
    {
        var folder = Path.GetDirectoryName(readme)!.Replace('\\', '/');
        var lines = text.Split('\n');
        var fenced = false;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].TrimStart().StartsWith("```", StringComparison.Ordinal))
            {
                fenced = !fenced;
                continue;
            }
            if (fenced)
            {
                continue;
            }
            foreach (Match link in Link().Matches(CodeSpan().Replace(lines[i], "")))
            {
                var target = link.Groups[1].Value;
                if (target.Contains("://", StringComparison.Ordinal) || target.StartsWith("mailto:", StringComparison.Ordinal))
                {
                    continue;
                }
                var hash = target.IndexOf('#', StringComparison.Ordinal);
                var file = hash < 0 ? target : target[..hash];
                var path = file.Length == 0 ? readme : Join(root, folder, file);
                var full = Path.Combine(root, path);
                if (!File.Exists(full) && !Directory.Exists(full))
                {
                    yield return $"{readme}({i + 1}): the link ({target}) leads to {path}, which does not exist.";
                }
                else if (hash >= 0 && path.EndsWith(".md", StringComparison.Ordinal) && !Anchors(File.ReadAllText(full)).Contains(target[(hash + 1)..]))
                {
                    yield return $"{readme}({i + 1}): the link ({target}) names a heading {path} does not have.";
                }
            }
        }
    }

    /// <summary>The anchors of a Markdown text's headings: lower case, spaces as hyphens, other punctuation dropped.</summary>
    public static HashSet<string> Anchors(string text)
    {
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith('#'))
            {
                continue;
            }
            var anchor = new StringBuilder();
            foreach (var c in line.TrimStart('#').Trim().ToLowerInvariant())
            {
                if (char.IsLetterOrDigit(c) || c is '-' or '_')
                {
                    anchor.Append(c);
                }
                else if (c == ' ')
                {
                    anchor.Append('-');
                }
            }
            anchors.Add(anchor.ToString());
        }
        return anchors;
    }

    // The names in backticks of a cell, each with whether "(to come)" follows it.
    private static IEnumerable<(string Name, bool ToCome)> CodeNames(string cell) =>
        CodeSpan().Matches(cell).Select(m => (m.Groups[1].Value, cell.AsSpan(m.Index + m.Length).TrimStart().StartsWith(ToCome, StringComparison.Ordinal)));

    // A table line's cells; a "|" inside backticks belongs to its cell.
    private static List<string> Cells(string line)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        foreach (var c in line.Trim().Trim('|'))
        {
            if (c == '`')
            {
                quoted = !quoted;
            }
            if (c == '|' && !quoted)
            {
                cells.Add(cell.ToString().Trim());
                cell.Clear();
            }
            else
            {
                cell.Append(c);
            }
        }
        cells.Add(cell.ToString().Trim());
        return cells;
    }

    // A path from the root, "." and ".." taken out.
    private static string Join(string root, string folder, string name)
    {
        var joined = Path.GetRelativePath(root, Path.GetFullPath(Path.Combine(root, folder, name))).Replace('\\', '/');
        return name.EndsWith('/') && !joined.EndsWith('/') ? joined + "/" : joined;
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"\]\(([^)\s]+)\)")]
    private static partial Regex Link();
}
