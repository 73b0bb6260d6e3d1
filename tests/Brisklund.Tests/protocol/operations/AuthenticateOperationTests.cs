/*
 * Feeds a sign-in answer to the Authenticate operation's handler and checks that its values reach
 * the session, its client time becomes the clock shift and its X header becomes the counter.
 */
using Common.Base.Network;
using Common.Base.Types.DTO;
using Quenlor.Common;

namespace Brisklund.Tests.Protocol.Operations;

/// <summary>
/// CustomDate.TimeShift is shared by the whole process, and xunit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(GameClockCollection.Name)]
public class AuthenticateOperationTests
{
    [Theory]
    [InlineData(3_600_000L)]
    [InlineData(0L)]
    [InlineData(-90_000L)]
    public void The_answer_fills_the_session_sets_the_clock_shift_and_the_counter(long clientTime)
    {
        ProtocolSetup.Ensure();
        // The starting shift 12345 matches none of the cases, so even client time 0 has to be
        // written.
        using var clock = new FixedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), shift: 12345);
        var session = new RecordingSession { UserAppX = 5 };
        var response = new AuthenticateResponse("token-1", clientTime, null, null, null, "Bearer", 4_294_967_297L, "Ann", 3, 9)
        {
            LastName = "Lee",
            ExpiresSeconds = 86_400,
        };
        // 2560 shifted right by 8 bits gives the expected counter 10.
        CustomNetwork.Operations.AuthenticateOp.CallHandler(session, new Dictionary<string, string> { ["X"] = "2560" }, null, null, null, response);
        Assert.Equal(
            ("token-1", "Bearer", 86_400, 4_294_967_297L, "Ann", "Lee", (byte)3, (byte)9, 10),
            (session.UserAppAccessToken, session.UserAppTokenType, session.UserAppTokenExpires, session.UserId, session.FirstName,
                session.LastName, session.CurrentLoginProvider, session.LoginProviders, session.UserAppX));
        Assert.Equal(clientTime, CustomDate.TimeShift);
        Assert.Equal("Ann Lee", session.UserName());
    }
}
