using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Tests.Support;

/// <summary>
/// Steps a host while real threads do their work: between frames it yields the processor, so the wait depends on
/// the threads finishing rather than on how many empty frames fit into their run time. The limit is generous and
/// only keeps a broken test from hanging.
/// </summary>
public static class RealThreads
{
    public static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
            host.Step();
        }

        return true;
    }
}
