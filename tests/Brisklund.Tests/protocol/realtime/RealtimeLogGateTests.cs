/*
 * Tests the realtime log gate, whose logger is static state set through Init. The test belongs to
 * the log gates collection and ends by clearing the logger, so later tests do not inherit its
 * writer.
 */
using Quenlor.Logger;

namespace Brisklund.Tests.Protocol.Realtime;

[Collection(LogGatesCollection.Name)]
public sealed class RealtimeLogGateTests
{
    [Fact]
    public void The_gate_is_silent_without_a_logger_passes_what_its_logger_admits_and_start_up_leaves_it_alone()
    {
        var writer = new RecordingLogWriter();
        Quenlor.Protocol.Realtime.InternalLog.Init(null);
        Quenlor.Protocol.Realtime.InternalLog.e("silent");
        try
        {
            LogClient.Initialize();
            // Starting LogClient must not install a logger in this gate, so even Error stays off.
            Assert.False(Quenlor.Protocol.Realtime.InternalLog.ShouldLog(LogLevel.Error));

            Quenlor.Protocol.Realtime.InternalLog.Init(new CustomLogger(LogLevel.Warn, writer));
            Quenlor.Protocol.Realtime.InternalLog.i("dropped");
            Quenlor.Protocol.Realtime.InternalLog.w("kept {0}", 1);

            Assert.Equal(["LogWarning:kept 1"], writer.Lines);
        }
        finally
        {
            Quenlor.Protocol.Realtime.InternalLog.Init(null);
        }
    }
}
