namespace Brisklund.Shell.UI.Text;

/// <summary>
/// Makes a text from the data set or the store safe to put into a rich-text label: it is shown exactly as written,
/// and no tag in it (a name holding "&lt;color=...&gt;", say) takes effect.
/// </summary>
public static class RichTextEscape
{
    // Every "<" is followed by an empty bold pair: the "<" then finds the pair's ">" first, so what lies between can
    // never read as a tag, and the empty pair itself shows nothing.
    private const string Neutralised = "<<b></b>";

    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("<", Neutralised, StringComparison.Ordinal);
    }
}
