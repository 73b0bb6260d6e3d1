using Common.Logic.ByteParser;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

public sealed class RegistrationGateTests
{
    [Fact]
    public void AFailedSetUp_Raises_AndTheNextCallRunsItAgain()
    {
        var gate = new RegistrationGate();
        var runs = 0;
        var failure = new InvalidOperationException("codec failed");

        var thrown = Assert.Throws<InvalidOperationException>(() => gate.Run(() =>
        {
            runs++;
            throw failure;
        }));
        Assert.Same(failure, thrown);
        Assert.False(gate.IsDone);

        gate.Run(() => runs++);
        Assert.True(gate.IsDone);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void AfterASuccessfulSetUp_LaterCallsDoNothing()
    {
        var gate = new RegistrationGate();
        var runs = 0;

        gate.Run(() => runs++);
        gate.Run(() => runs++);
        gate.Run(() => throw new InvalidOperationException("never run"));

        Assert.Equal(1, runs);
    }

    [Fact]
    public void ThreadsRacingForTheFirstCall_RunTheSetUpOnce()
    {
        var gate = new RegistrationGate();
        var runs = 0;

        Parallel.For(0, 16, _ => gate.Run(() => Interlocked.Increment(ref runs)));

        Assert.Equal(1, runs);
    }
}
