using System.Text;

namespace Quenlor.Extensions;

public static class ExceptionExt
{
    /// <summary>The error, its stack trace when it has one, and its inner errors, as one text.</summary>
    public static string ToFullString(this Exception? ex)
    {
        if (ex is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        text.AppendLine($"Exception of type '{ex.GetType().Name}': {ex.Message}");
        if (!string.IsNullOrEmpty(ex.StackTrace))
        {
            text.AppendLine(ex.StackTrace);
        }

        if (ex.InnerException is not null)
        {
            text.AppendLine(ex.InnerException.ToFullString());
        }

        return text.ToString();
    }
}
