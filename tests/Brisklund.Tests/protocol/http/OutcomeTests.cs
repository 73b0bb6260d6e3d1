/*
 * Feeds encoded answers to one posting operation and compares a shared journal of text lines with
 * the expected order of hooks. The constructor subscribes a journalling handler at the operation
 * and class levels, Callbacks() supplies the caller's own, and Outcome overrides the inner hooks
 * to write to the same list. Envelope builds the answer bytes, OperationResponseAction decodes
 * them and returns an action, and the hooks run once that action is invoked. Class-wide handlers
 * are static, so Dispose has to remove them after each test.
 */
using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Http;

/// <summary>Which path an answer takes, and the order in which every hook of that path runs.</summary>
public sealed class OutcomeTests : IDisposable
{
    /// <summary>
    /// The operation's own code, 124 (7C). An answer carrying another code, such as BuyHero's 123,
    /// takes the mismatch path.
    /// </summary>
    private const byte OwnCode = (byte)CustomOperationCode.UpgradeHeroLevel;

    /// <summary>
    /// Shared with the Outcome instance, so lines from the overridden hooks and from the subscribed
    /// handlers land in one list in the order they ran.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly Outcome _operation;
    /// <summary>
    /// Both class-wide delegates are kept in fields because Dispose must pass the same instances to
    /// unsubscribe; a lambda written anew there would not match the one that was added.
    /// </summary>
    private readonly SuccessGlobalHandler _classSuccess;
    private readonly FailGlobalHandler _classFail;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty journal and a fresh operation.
    /// </summary>
    public OutcomeTests()
    {
        ProtocolSetup.Ensure();
        _operation = new Outcome(_journal);
        // The pre and post hooks write the gold they receive, which shows whether the changes
        // reached them: "pre:5" for changes holding 5, "pre:none" when there is no value.
        _operation.OnPreProcessHandler = changed => _journal.Add("pre:" + Gold(changed));
        _operation.OnPostProcessHandler = changed => _journal.Add("post:" + Gold(changed));
        _operation.OnProcessResponseSubscribe(response => _journal.Add("own response:" + response.HeroLevel));
        _operation.OnSuccessSubscribe(() => _journal.Add("own success"));
        _operation.OnFailSubscribe(code => _journal.Add("own fail:" + code));
        _classSuccess = action => _journal.Add("class success:" + action.Code);
        _classFail = (operation, code) => _journal.Add("class fail:" + code);
        // Called on the type rather than on _operation. This list outlives the test instance,
        // unlike the handlers subscribed above.
        Outcome.OnSuccessSubscribe(_classSuccess);
        Outcome.OnFailGlobalSubscribe(_classFail);
    }

    /// <summary>
    /// xUnit calls this after each test case. Without it the handlers of earlier cases would stay
    /// in the static lists and keep writing to journals that no test reads any more.
    /// </summary>
    public void Dispose()
    {
        Outcome.OnSuccessUnsubscribe(_classSuccess);
        Outcome.OnFailGlobalUnsubscribe(_classFail);
    }

    /// <summary>
    /// Columns are the case name, the answer's code, its return code, the hero level of the
    /// response (null for no response), the gold of the changes (null for no changes) and the full
    /// journal expected. The level 9 and the gold 5 differ so that a line shows which record its
    /// hook was given.
    /// </summary>
    public static TheoryData<string, byte, short, byte?, int?, string[]> Answers => new()
    {
        {
            "success", OwnCode, 0, 9, 5,
            ["pre:5", "headers:7", "inner:9", "caller response:9", "own response:9", "post:5", "caller success", "own success", "class success:124"]
        },
        {
            // Without key 0 the changes are an empty record.
            "success without changes", OwnCode, 0, 9, null,
            ["pre:none", "headers:7", "inner:9", "caller response:9", "own response:9", "post:none", "caller success", "own success", "class success:124"]
        },
        {
            // Another operation's answer fails with the invalid-operation code, whatever its own code says, and applies nothing.
            "another code", (byte)CustomOperationCode.BuyHero, 0, 9, 5,
            ["caller fail:-2", "own fail:-2", "class fail:-2"]
        },
        {
            "another code that reports a failure", (byte)CustomOperationCode.BuyHero, 32563, null, 5,
            ["caller fail:-2", "own fail:-2", "class fail:-2"]
        },
        {
            // 1 is not success: the returned changes are still applied before the fail handlers run.
            "return code 1", OwnCode, 1, 9, 5,
            ["pre:5", "post:5", "caller fail:1", "own fail:1", "class fail:1"]
        },
        {
            "the operation's failure", OwnCode, 32564, null, 3,
            ["pre:3", "post:3", "caller fail:32564", "own fail:32564", "class fail:32564"]
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_takes_its_path_with_every_hook_in_order(string answer, byte code, short returnCode, byte? heroLevel, int? gold, string[] expected)
    {
        // A null level or null gold turns into a null record, not a record holding null, so that
        // part is missing from the envelope.
        var bytes = Envelope(code, returnCode, heroLevel is { } level ? new UpgradeHeroLevelResponse(level) : null, gold is { } g ? new Changes { Gold = g } : null);

        // Decoding and running are two steps: this call reads the bytes and picks the path, and
        // the returned action runs the hooks.
        var action = _operation.OperationResponseAction(bytes, new TestSession(), Headers, Callbacks());

        // Checked between the two steps, because a handler that ran during decoding could leave
        // the same final journal and go unnoticed.
        Assert.True(_journal.Count == 0, answer + ": a handler ran before the action");
        action();
        // Compares the whole sequence, so an extra, missing or swapped hook fails the case.
        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void A_success_answer_without_the_response_record_its_operation_has_is_damaged_where_an_empty_record_may_be_left_out()
    {
        // The exception comes out of the decoding call itself, before there is an action to run.
        // That is why the journal stays empty even though the envelope carries changes that could
        // have been applied.
        var missing = Assert.Throws<DamagedAnswerException>(() =>
            _operation.OperationResponseAction(Envelope(OwnCode, 0, null, new Changes { Gold = 5 }), new TestSession(), Headers, Callbacks()));
        Assert.Equal("the success answer carries no UpgradeHeroLevelResponse record", missing.Message);
        Assert.Empty(_journal);

        // IncreaseAbilityLevel answers with a record that has no members, so an envelope with null
        // parameters still counts as a success.
        var empty = Quenlor.Protocol.Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.IncreaseAbilityLevel, 0, null));
        var succeeded = false;
        // The trailing parentheses run the returned action at once; the success callback is the
        // only sign that the answer was accepted.
        Common.Base.Network.CustomNetwork.Operations.IncreaseAbilityLevelOp.OperationResponseAction(empty, new RecordingSession(), new Dictionary<string, string>(),
            new BaseHttpCallbacks(null, null, () => succeeded = true))();
        Assert.True(succeeded);
    }

    [Fact]
    public void A_mismatch_is_logged_with_both_codes()
    {
        // Capturing has to start before the answer is decoded, or the log line would be missed.
        using var capture = LogCapture.Protocol();

        _operation.OperationResponseAction(Envelope((byte)CustomOperationCode.BuyHero, 0, null, null), new TestSession(), Headers, Callbacks())();

        // The first code, 123, is the one the answer carried; the second, 124, is the operation's
        // own.
        Assert.Equal(["http error: OnOperationResponse different operationCode: 123 Code: 124"], capture.Starting("http"));
        // Both enums must give the same number for this error, the -2 that the fail handlers
        // receive in the mismatch cases.
        Assert.Equal((short)CustomErrorCode.InvalidOperationCode, (short)BaseErrorCode.InvalidOperation);
    }

    [Fact]
    public void An_answer_that_cannot_be_read_fails_as_an_answer_for_no_operation()
    {
        // The mask 02 marks the first member alone, and the one payload byte 7C is the code 124.
        // The operation's own code is therefore there but the return code is not, and the answer
        // still ends on the mismatch path with -2.
        _operation.OperationResponseAction([0x02, 0x01, 0x01, 0x7C], new TestSession(), Headers, Callbacks())();

        Assert.Equal(["caller fail:-2", "own fail:-2", "class fail:-2"], _journal);
    }

    /// <summary>
    /// What counts as handled is the fail handler in the caller's callbacks. The constructor
    /// subscribes the operation's and the class's fail handlers in both cases, yet the second case
    /// is still logged as an error.
    /// </summary>
    [Theory]
    [InlineData(true, "http info: OnOperationResponse code: 124 codeName: UpgradeHeroLevel errorCode: 32564 debugMessage: \"no gold\"")]
    [InlineData(false, "http error: OnOperationResponse code: 124 codeName: UpgradeHeroLevel errorCode: 32564 debugMessage: \"no gold\"")]
    public void A_failure_answer_is_logged_as_error_only_when_nobody_handles_it(bool withFailHandler, string expected)
    {
        var envelope = new CustomHttpOperationResponse(OwnCode, 32564, null) { DebugMessage = "no gold" };
        var callbacks = new BaseHttpCallbacks(null, withFailHandler ? _ => { } : null, null);
        using var capture = LogCapture.Protocol();

        // The returned action is not invoked: the line is logged while decoding, before any fail
        // handler could run.
        _operation.OperationResponseAction(Quenlor.Protocol.Serializer.Serialize(envelope), new TestSession(), Headers, callbacks);

        Assert.Equal([expected], capture.Starting("http"));
    }

    [Fact]
    public void A_skipped_request_fails_with_its_ready_envelope()
    {
        // Stands for a request that never got an answer: the envelope is built in place with
        // ConnectionLost, -1004, and empty parameters.
        var skipped = new CustomHttpOperationResponse(OwnCode, (short)CustomErrorCode.ConnectionLost, []);

        // The ready envelope goes in directly, with no bytes to decode. It takes the same failure
        // path as a received answer, so the pre and post hooks run with an empty changes record
        // before the fail handlers.
        _operation.CallFailHandler(skipped, code => _journal.Add("caller fail:" + code));

        Assert.Equal(["pre:none", "post:none", "caller fail:-1004", "own fail:-1004", "class fail:-1004"], _journal);
    }

    [Fact]
    public void The_immediate_form_takes_the_same_paths()
    {
        // No action comes back to be invoked here; the hooks have run by the time the call
        // returns. The two answers share one journal, so the expected list is the mismatch path
        // followed by the success path.
        _operation.OnOperationResponse(Envelope((byte)CustomOperationCode.BuyHero, 0, null, null), new TestSession(), Headers, Callbacks());
        _operation.OnOperationResponse(Envelope(OwnCode, 0, new UpgradeHeroLevelResponse(4), null), new TestSession(), Headers, Callbacks());

        Assert.Equal(["caller fail:-2", "own fail:-2", "class fail:-2", "pre:none", "headers:7", "inner:4", "caller response:4", "own response:4",
            "post:none", "caller success", "own success", "class success:124"], _journal);
    }

    [Fact]
    public void A_ResponseHandler_of_another_response_type_is_refused_before_anything_runs()
    {
        // The handler takes BuyHeroResponse while the operation answers with
        // UpgradeHeroLevelResponse.
        var callbacks = new BaseHttpCallbacks(new OperationResponseHandler<BuyHeroResponse>(_ => { }), null, null);

        // The envelope has no response record either, which alone would raise
        // DamagedAnswerException. Getting ArgumentException shows that the handler's type is
        // checked first.
        var error = Assert.Throws<ArgumentException>(() =>
            _operation.OperationResponseAction(Envelope(OwnCode, 0, null, null), new TestSession(), Headers, callbacks));

        Assert.Contains("answers 'UpgradeHeroLevelResponse'", error.Message, StringComparison.Ordinal);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Handlers_added_to_the_callbacks_after_decoding_still_run()
    {
        var callbacks = Callbacks();
        var action = _operation.OperationResponseAction(Envelope(OwnCode, 0, new UpgradeHeroLevelResponse(2), null), new TestSession(), Headers, callbacks);
        // Added between decoding and running. The action has to read SuccessHandler when it runs;
        // a copy taken while decoding would lose this line.
        callbacks.SuccessHandler += () => _journal.Add("transport success");

        action();

        // The class-wide line ends in ":124", so the filter drops it and leaves the handlers
        // without a code.
        Assert.Equal(["caller success", "transport success", "own success"], _journal.Where(line => line.EndsWith("success", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The inner header hook writes the value of X, hence "headers:7" in the expected journals.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> Headers = new Dictionary<string, string> { ["X"] = "7" };

    private BaseHttpCallbacks Callbacks() => new(
        new OperationResponseHandler<UpgradeHeroLevelResponse>(response => _journal.Add("caller response:" + response.HeroLevel)),
        code => _journal.Add("caller fail:" + code),
        () => _journal.Add("caller success"));

    /// <summary>
    /// Null records are left out of the parameters. The damaged-answer case relies on that for the
    /// response, and the "without changes" case for the changes.
    /// </summary>
    private static byte[] Envelope(byte code, short returnCode, UpgradeHeroLevelResponse? response, Changes? changes)
    {
        var envelope = new CustomHttpOperationResponse(code, returnCode, null);
        envelope.SetParameters(response);
        envelope.AddToParameters(changes);
        return Quenlor.Protocol.Serializer.Serialize(envelope);
    }

    /// <summary>
    /// Turns a missing value into "none", so an empty changes record can be told from one that
    /// holds 0.
    /// </summary>
    private static string Gold(Changes changes) => changes.Gold?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";

    /// <summary>
    /// The smallest changes record that can show whether changes were applied. Gold is nullable and
    /// optional, so an unset value is not sent and reads back as null.
    /// </summary>
    public sealed class Changes : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = false)]
        public int? Gold { get; set; }
    }

    /// <summary>
    /// Has no members, since these tests only decode answers and never send a request.
    /// </summary>
    public sealed class OutcomeRequest : BaseHttpRequest;

    /// <summary>A posting route of its own request type, so its class-wide handlers are this test's alone.</summary>
    private sealed class Outcome(List<string> journal) : APostRoute<OutcomeRequest, UpgradeHeroLevelResponse, Changes>(CustomOperationCode.UpgradeHeroLevel)
    {
        /// <summary>
        /// The indexer throws when X is missing, so each success answer in these tests must be
        /// given Headers.
        /// </summary>
        protected override void OnResponseHeadersInner(IReadOnlyDictionary<string, string> headers, ISessionPersistence sessionPersistence) =>
            journal.Add("headers:" + headers["X"]);

        /// <summary>
        /// Runs after the header hook and before the caller's and the operation's response
        /// handlers.
        /// </summary>
        protected override void OnResponseInner(UpgradeHeroLevelResponse response, ISessionPersistence sessionPersistence) =>
            journal.Add("inner:" + response.HeroLevel);
    }
}
