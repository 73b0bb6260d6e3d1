/*
 * Runs one failing request at two log levels and compares the answers. The handler throws,
 * OnRequest turns that into the operation's failure code at either level, and the exception's text
 * is added to the answer just when debug logging is on. The logger is process-wide, so it is
 * installed right before the call and removed afterwards.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Logger;
using Quenlor.Protocol;

namespace Brisklund.Tests.Protocol.Core;

/// <summary>What a failed server-side request tells its caller depends on the protocol's log level, so these tests own the gate.</summary>
[Collection(LogGatesCollection.Name)]
public sealed class ServerRequestDebugTests
{
    private sealed class Served() : APostRoute<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse, ChangedHeroDTO>(CustomOperationCode.UpgradeHeroLevel);

    [Theory]
    [InlineData(LogLevel.Error, null)]
    [InlineData(LogLevel.All, "Served failed, exception=secret path C:\\data")]
    public void The_exceptions_message_reaches_the_answer_only_while_debug_logging(LogLevel level, string? debugMessage)
    {
        ProtocolSetup.Ensure();
        var operation = new Served
        {
            OnRequestHandler = (UpgradeHeroLevelRequest request, out ChangedHeroDTO? changed) => throw new IOException("secret path C:\\data"),
        };
        // The level is the thing under test, and the writer merely takes the lines.
        InternalLog.Init(new CustomLogger(level, new RecordingLogWriter()));
        try
        {
            var answer = operation.OnRequest(new UpgradeHeroLevelRequest(1));

            Assert.Equal((32564, debugMessage), (answer.ReturnCode, answer.DebugMessage));
        }
        finally
        {
            // This runs even when an assertion fails, so the logger of this case does not leak
            // into later tests.
            InternalLog.Init(null);
        }
    }
}
