/*
 * Checks the way of a logged message from DebugConsole to the host's sink and to the MessageLogged
 * event. The sink gets each message at once, on whichever thread logs it, while the event is
 * raised on the main thread and not again from inside a handler. Each test makes its host first,
 * then subscribes, then logs.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Tests.Logging;

public sealed class LogConsoleTests
{
    [Fact]
    public void Every_message_reaches_the_sink_and_the_event_with_its_type_and_errors_carry_a_stack_trace()
    {
        using var host = new HeadlessHost();
        var raised = new List<LogMessage>();
        DebugConsole.MessageLogged += raised.Add;

        DebugConsole.Info("[InitScene] Start load game.");
        DebugConsole.Warning("Not found point");
        DebugConsole.Error("Screen not found");
        DebugConsole.Exception(new InvalidOperationException("broken"));

        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Exception], raised.Select(m => m.Type));
        // The sink and the event must agree on the messages and on their order.
        Assert.Equal(raised, host.Log.Messages);
        Assert.Equal("[InitScene] Start load game.", raised[0].Text);
        Assert.Empty(raised[0].StackTrace);
        // The trace must reach back to the calling method, so the name of this test has to be in
        // it.
        Assert.Contains(nameof(Every_message_reaches_the_sink_and_the_event_with_its_type_and_errors_carry_a_stack_trace), raised[2].StackTrace);
    }

    [Fact]
    public void A_message_logged_by_a_handler_is_kept_but_does_not_raise_the_event_again()
    {
        using var host = new HeadlessHost();
        var raised = 0;
        DebugConsole.MessageLogged += _ =>
        {
            raised++;
            // Were the event raised for this message too, the handler would call itself without
            // end. It is kept in the sink only, which makes two messages for one raise.
            DebugConsole.Error("Failed to SetCreationTimeUtc.");
        };

        DebugConsole.Info("one");

        Assert.Equal(1, raised);
        Assert.Equal(2, host.Log.Messages.Count);
    }

    [Fact]
    public void A_message_from_a_worker_thread_raises_the_event_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var raisedOn = new List<int>();
        DebugConsole.MessageLogged += _ => raisedOn.Add(Environment.CurrentManagedThreadId);

        var worker = new Thread(() => DebugConsole.Warning("from the preload thread"));
        worker.Start();
        // Waiting for the worker makes sure the message has been logged before the checks; the
        // event is then still held back until the step.
        worker.Join();
        Assert.Empty(raisedOn);
        Assert.Single(host.Log.Messages);

        host.Step();
        Assert.Equal([mainThread], raisedOn);
    }
}
