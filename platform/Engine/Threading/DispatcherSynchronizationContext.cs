/*
 * Routes both kinds of context call into the dispatcher's queue, which is drained once per frame:
 * Post returns at once, while Send blocks a worker until its delegate has run.
 */
namespace Brisklund.Engine.Threading;

/// <summary>Sends continuations of awaited work back to the main thread, where every engine object lives.</summary>
internal sealed class DispatcherSynchronizationContext(MainThreadDispatcher dispatcher) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => dispatcher.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queuing and waiting here would deadlock, because the main thread is the one that drains
        // the queue.
        if (dispatcher.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        dispatcher.Post(() =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                // Carried to the waiting caller; if it escaped, the drain would log it and the
                // caller would see success.
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A call sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
