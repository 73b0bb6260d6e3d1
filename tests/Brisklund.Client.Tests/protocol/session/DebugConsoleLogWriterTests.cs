/*
 * Checks where DebugConsoleLogWriter sends its lines: to the console of the engine host that the
 * calling thread can reach, with a matching severity, or to the process's error stream when it
 * reaches none.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Connection;

namespace Brisklund.Client.Tests.Protocol.Session;

public sealed class DebugConsoleLogWriterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_line_is_an_engine_console_message_of_its_severity_and_debug_lines_pass_in_a_development_build_only(bool development)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { IsDevelopmentBuild = development });
        var writer = new DebugConsoleLogWriter();

        // The placeholder has no argument and must arrive unchanged, which shows that the text is
        // not used as a format string.
        writer.LogDebug("debug {0}");
        writer.Log("info");
        writer.LogWarning("warning");
        writer.LogError("error");

        (LogType, string)[] expected = [(LogType.Log, "info"), (LogType.Warning, "warning"), (LogType.Error, "error")];
        Assert.Equal(development ? [(LogType.Log, "debug {0}"), .. expected] : expected, host.Log.Messages.Select(m => (m.Type, m.Text)));
    }

    [Fact]
    public void A_line_from_a_thread_that_reaches_no_engine_goes_to_the_process_console()
    {
        using var host = new HeadlessHost();
        var writer = new DebugConsoleLogWriter();
        var errors = new StringWriter();
        var before = Console.Error;
        // The worker thread writes while this thread owns the StringWriter, which is not
        // thread-safe, hence the synchronized wrapper.
        Console.SetError(TextWriter.Synchronized(errors));
        try
        {
            Thread worker;
            // A thread started without the test thread's context reaches no engine.
            using (ExecutionContext.SuppressFlow())
            {
                worker = new Thread(() => writer.LogError("no engine here"));
                worker.Start();
            }

            worker.Join();
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when the test
            // fails.
            Console.SetError(before);
        }

        Assert.Contains("no engine here" + Environment.NewLine, errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(host.Log.Messages);
    }
}
