using System.Diagnostics;
using System.Reflection;

namespace Brisklund.Tests;

/// <summary>
/// The test assembly's entry point, which the test runner never calls. A test whose fault would abort the
/// whole process (a stack overflow cannot be caught) runs its case in a child process through it, so the
/// fault fails that test instead of ending the run.
/// </summary>
internal static class ChildProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    /// <summary>Runs the public static method named by "type|method", which returns the exit code.</summary>
    public static int Main(string[] args)
    {
        if (args is not [var name] || name.Split('|') is not [var typeName, var methodName])
        {
            return 2;
        }

        var method = typeof(ChildProcess).Assembly.GetType(typeName)?.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static);
        return method?.Invoke(null, null) is int code ? code : 2;
    }

    /// <summary>Runs <paramref name="type"/>'s static <paramref name="method"/> in a child process; its exit code and what it wrote.</summary>
    public static (int ExitCode, string Output) Run(Type type, string method)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", typeof(ChildProcess).Assembly.Location, type.FullName + "|" + method })
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            return (-1, "no exit within " + Limit);
        }
        return (child.ExitCode, output.Result + errors.Result);
    }
}
