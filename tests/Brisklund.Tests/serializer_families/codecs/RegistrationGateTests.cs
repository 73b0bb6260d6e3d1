/*
 * Checks a gate that runs set-up actions until one succeeds and ignores the actions passed after
 * that, also when threads compete for the first call.
 */
using Common.Logic.ByteParser;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

public sealed class RegistrationGateTests
{
    [Fact]
    public void A_failed_set_up_raises_and_the_next_call_runs_it_again()
    {
        var gate = new RegistrationGate();
        var runs = 0;
        var failure = new InvalidOperationException("codec failed");

        var thrown = Assert.Throws<InvalidOperationException>(() => gate.Run(() =>
        {
            runs++;
            throw failure;
        }));
        // Compares references: the caller gets the very exception object the action threw, not a
        // wrapper around it.
        Assert.Same(failure, thrown);
        Assert.False(gate.IsDone);

        gate.Run(() => runs++);
        Assert.True(gate.IsDone);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void After_a_successful_set_up_later_calls_do_nothing()
    {
        var gate = new RegistrationGate();
        var runs = 0;

        gate.Run(() => runs++);
        gate.Run(() => runs++);
        gate.Run(() => throw new InvalidOperationException("never run"));

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Threads_racing_for_the_first_call_run_the_set_up_once()
    {
        var gate = new RegistrationGate();
        var runs = 0;

        // Interlocked keeps the count exact if several threads get through, so a lost increment
        // cannot hide a second run.
        Parallel.For(0, 16, _ => gate.Run(() => Interlocked.Increment(ref runs)));

        Assert.Equal(1, runs);
    }
}
