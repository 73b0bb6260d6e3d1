namespace Quenlor.Logger;

/// <summary>
/// Writes lines to the process console unchanged: information lines to standard output, warnings
/// and errors to standard error. Debug lines are written only in a development build.
/// </summary>
public sealed class CustomLogWriter : ILogWriter
{
#if DEBUG
    internal static readonly bool IsDevelopmentBuild = true;
#else
    internal static readonly bool IsDevelopmentBuild = false;
#endif

    public void LogDebug(string text)
    {
        if (IsDevelopmentBuild)
        {
            Console.Out.WriteLine(text);
        }
    }

    public void Log(string text) => Console.Out.WriteLine(text);

    public void LogWarning(string text) => Console.Error.WriteLine(text);

    public void LogError(string text) => Console.Error.WriteLine(text);
}
