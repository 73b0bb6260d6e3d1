namespace Brisklund.Engine.Resources;

/// <summary>
/// The shape of a resource path: names separated by single '/', as in "Units/Knight/Knight_body". Paths are keys
/// of the catalogue and never touch the file system; the rules still refuse anything that reads like a file path
/// (roots, drives, '..', back-slashes, control characters), so a path taken from data cannot smuggle one in.
/// </summary>
public static class ResourcePath
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        foreach (var c in path)
        {
            if (char.IsControl(c) || c is '\\' or ':')
            {
                return false;
            }
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The last name of a path, which is also the name of what it holds.</summary>
    public static string LastName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The path in a form safe to put in a log line.</summary>
    internal static string Printable(string? path) =>
        path is null ? "(none)" : new string(path.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
