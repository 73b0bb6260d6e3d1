/*
 * Tests OnRequest on operations whose handler is set by the test. A valid request goes to the
 * handler, and its response and changes are packed into the answer's parameters; an invalid one is
 * answered before the handler is reached. A throwing or missing handler gives a failure code, a
 * debug message and two log lines, with any changes already made still in the answer. A request of
 * the wrong type is the exception: it throws to the caller and gives no answer.
 */
using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Core;

/// <summary>
/// The server-side form: a request in, an answer envelope out, every failure a return code. The
/// protocol's log admits debug here, so failures carry their debug message.
/// </summary>
public sealed class ServerRequestTests
{
    public ServerRequestTests() => ProtocolSetup.Ensure();

    public sealed class Changes : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = false)]
        public int? Gold { get; set; }
    }

    /// <summary>
    /// Fails validation by design; its error message is what the answer must carry as debug
    /// message.
    /// </summary>
    public sealed class Refused : BaseHttpRequest
    {
        public override bool IsValid => false;

        public override string GetErrorMessage() => "no such hero";
    }

    private sealed class Served() : APostRoute<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse, Changes>(CustomOperationCode.UpgradeHeroLevel);

    private sealed class Refusing() : APostRoute<Refused, UpgradeHeroLevelResponse, Changes>(CustomOperationCode.BuyHero);

    [Fact]
    public void A_served_request_answers_with_the_response_at_key_1_and_the_changes_at_key_0()
    {
        var operation = new Served
        {
            OnRequestHandler = (UpgradeHeroLevelRequest request, out Changes? changed) =>
            {
                // Gold is derived from the request, 21 * 2 = 42, so the assertion on 42 proves
                // that the request reached the handler and its changes came back.
                changed = new Changes { Gold = request.StorageHeroId * 2 };
                return new UpgradeHeroLevelResponse(8);
            },
        };

        var answer = operation.OnRequest(new UpgradeHeroLevelRequest(21));

        Assert.Equal((124, 0, null), (answer.OperationCode, answer.ReturnCode, answer.DebugMessage));
        Assert.Equal(8, answer.GetResponseFromParameters<UpgradeHeroLevelResponse>().HeroLevel);
        Assert.Equal(42, answer.GetChangedFromParameters<Changes>().Gold);
    }

    /// <summary>
    /// Columns are the case's name, the exception to throw, the return code, the debug message, the
    /// hero level in the response and the start of the log line. An OperationException may bring
    /// its own code, here 7; without one, the operation's failure code 32564 is used. It is logged
    /// as a warning, other exceptions as errors. A null exception means that no handler is set.
    /// </summary>
    public static TheoryData<string, Exception?, short, string, byte?, string> Failures => new()
    {
        {
            "an operation exception with a code and a response", new OperationException("no gold", 7, new UpgradeHeroLevelResponse(3)),
            7, "Served failed, exception=no gold", 3, "protocol warn: Quenlor.Protocol.OperationException: no gold"
        },
        {
            "an operation exception without a code", new OperationException("no gold", null, null),
            32564, "Served failed, exception=no gold", null, "protocol warn: Quenlor.Protocol.OperationException: no gold"
        },
        {
            "any other exception", new InvalidDataException("broken"),
            32564, "Served failed, exception=broken", null, "protocol error: System.IO.InvalidDataException: broken"
        },
        {
            "no handler", null,
            32564, "Served failed, exception=No request handler is set for operation 'Served'.", null, "protocol error: System.InvalidOperationException: No request handler"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_handlers_failure_becomes_a_ReturnCode_and_the_changes_so_far_still_travel(string failure, Exception? raised, short returnCode, string message, byte? heroLevel, string logged)
    {
        var operation = new Served();
        if (raised is not null)
        {
            operation.OnRequestHandler = (UpgradeHeroLevelRequest request, out Changes? changed) =>
            {
                // An out parameter writes straight to the caller's variable, so a value assigned
                // before the throw is still there when the exception is caught.
                changed = new Changes { Gold = 1 };
                throw raised;
            };
        }
        using var capture = LogCapture.Protocol();

        var answer = operation.OnRequest(new UpgradeHeroLevelRequest(21));

        Assert.True(answer.ReturnCode == returnCode, $"{failure}: return code {answer.ReturnCode}");
        Assert.Equal((124, message), (answer.OperationCode, answer.DebugMessage));
        // The response sits at key 1. It is looked for first, because most of these failures carry
        // none and the expected hero level is then null.
        var withResponse = ((CustomHttpOperationResponse)answer).Parameters?.ContainsKey(1) == true;
        Assert.Equal(heroLevel, withResponse ? answer.GetResponseFromParameters<UpgradeHeroLevelResponse>().HeroLevel : null);
        // Without a handler there are no changes, yet reading them still gives an object, with
        // Gold null.
        Assert.Equal(raised is null ? null : 1, answer.GetChangedFromParameters<Changes>().Gold);
        // Just the start is compared, since more of the exception's text may follow.
        Assert.Contains(capture.Tagged, line => line.StartsWith(logged, StringComparison.Ordinal));
        Assert.Contains($"protocol error: Operation: code=124, returnCode={returnCode}, debugMessage=[{message}]", capture.Tagged);
    }

    [Fact]
    public void An_invalid_request_is_answered_with_minus_one_without_calling_the_handler()
    {
        var called = false;
        var operation = new Refusing
        {
            OnRequestHandler = (Refused request, out Changes? changed) =>
            {
                called = true;
                changed = null;
                return new UpgradeHeroLevelResponse(1);
            },
        };
        using var capture = LogCapture.Protocol();

        var answer = operation.OnRequest(new Refused());

        Assert.False(called);
        // The code is -1 and not the operation's own failure code, which is kept for failures
        // while handling.
        Assert.Equal((123, -1, "no such hero"), (answer.OperationCode, answer.ReturnCode, answer.DebugMessage));
        // With no handler run there is neither a response nor a change to carry, so the parameters
        // are null and not an empty dictionary.
        Assert.Null(((CustomHttpOperationResponse)answer).Parameters);
    }

    [Fact]
    public void A_request_of_another_type_is_refused()
    {
        // The check compares the request with the type the operation was declared for, and the
        // message names both.
        var error = Assert.Throws<ArgumentException>(() => new Served().OnRequest(new BuyHeroRequest(1)));

        Assert.Contains("serves 'UpgradeHeroLevelRequest', not 'BuyHeroRequest'", error.Message, StringComparison.Ordinal);
    }
}
