/*
 * Sends answers that decode correctly but carry impossible values, and checks that the client
 * refuses them without touching the player. Each test sets the server's reply, built by Envelope
 * and Reply, sends an operation and steps the fixture until _outcome grows. It then compares the
 * outcome text, the error lines gathered in _errors, the player's state and the session's counter.
 * Boundary values that must be accepted, and a sign-in that restarts the counter, mark where
 * refusal ends.
 */
using System.Globalization;
using Brisklund.Client.Tests.Protocol.Transport;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Connection;
using Microsoft.AspNetCore.Http;
using Quenlor.Logger;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Protocol.Operations;

/// <summary>
/// Answers that decode but lie, sent by a loopback server of the test's own through the real transport: a success
/// without its response record, values outside the game's own ranges, a counter far ahead. Each is handled as a
/// damaged answer: the fail path with ConnectionLost, no alert, one error line that names the field, and the player's
/// state, the session's counter and the answer order as they were.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class LyingAnswersTests : IDisposable
{
    /// <summary>
    /// Reads as stage 1, wave 1: the wave takes the last two digits, so 102 is the next wave of the
    /// same stage.
    /// </summary>
    private const int Start = 101;
    private const double Gold = 100;

    private readonly TransportFixture _fixture = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _outcome = [];

    public LyingAnswersTests()
    {
        AccountState.UpdateUserInfo(new UserInfoResponse());
        var user = AccountState.User;
        user.UpdateGameModes([new GameModeDTO(GameModeType.Endless, Start, true, null)]);
        user.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Gold, Gold, null)], updateAnalytic: false);
        // Set after the player is seeded, so _errors holds only what the test itself provokes.
        Log.Logger = new CustomLogger(LogLevel.Error, new ErrorWriter(_errors));
    }

    public void Dispose()
    {
        // The logger is static, so it is detached here and later tests do not write into this
        // instance's list.
        Log.Logger = null;
        _fixture.Dispose();
    }

    /// <summary>
    /// Read from the game's own data, so the boundary cases move along with the configured stages
    /// and waves.
    /// </summary>
    private static int LastStage => StageResourceConfigGSI.Instance.LastKey;

    private static int Waves => (int)GlobalConfigs.WavesPerStage.ConfigValue();

    /// <summary>
    /// Each row gives the name of a lie, which selects a body in the test's switch, and a fragment
    /// the error line must contain. The two bounds taken from configuration are matched only by
    /// their wording, as the numbers can differ with the data.
    /// </summary>
    public static TheoryData<string, string> Lies => new()
    {
        // The parameter count flipped from 2 to 1: the changes came, the kill's record did not.
        { "no response record", "the success answer carries no BossDieResponse record" },
        { "stage 0", "Stage 0: stage 0 is below 1" },
        { "stage -523", "Stage -52301: stage -523 is below 1" },
        { "past the last stage", "is past the data set's" },
        { "a wave beyond the stage's", "is beyond the stage's" },
        { "a wave 0", "wave 0 is below 1" },
        { "gold below zero", $"ChangedCountableItems item {(short)CurrencyType.Gold} -5 is below zero" },
        { "experience below zero", "ChangedAccountExp -1 is below zero" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_kill_answer_that_lies_is_handled_as_a_damaged_one_and_changes_nothing(string lie, string named)
    {
        // A valid change that would bring gold to 150. It rides along with the stage and wave
        // lies, so a client that applied the changes before checking the record would fail the
        // gold assertion.
        var changes = new ChangePropertiesDTO { ChangedCountableItems = [new((short)CurrencyType.Gold, Gold + 50, null)] };
        // The last two bodies use the valid position 102, leaving the negative change as the only
        // thing wrong. Experience below zero has no arm of its own and falls to the default, so a
        // new row in Lies needs its own arm or it would silently test that case.
        byte[] body = lie switch
        {
            "no response record" => Envelope(CustomOperationCode.BossDie, null, changes),
            "stage 0" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(0), changes),
            "stage -523" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(-52301), changes),
            "past the last stage" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(StageHelper.Create((short)(LastStage + 1), 1)), changes),
            "a wave beyond the stage's" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(StageHelper.Create(1, (byte)(Waves + 1))), changes),
            "a wave 0" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(StageHelper.Create(2, 0)), changes),
            "gold below zero" => Envelope(CustomOperationCode.BossDie, new BossDieResponse(102),
                new ChangePropertiesDTO { ChangedCountableItems = [new((short)CurrencyType.Gold, -5, null)] }),
            _ => Envelope(CustomOperationCode.BossDie, new BossDieResponse(102), new ChangePropertiesDTO { ChangedAccountExp = -1 }),
        };
        _fixture.Server.Answer = (_, response) => Reply(response, body, 41);

        Kill();

        Assert.Equal(["fail:-1004"], _outcome);
        Assert.Empty(_fixture.Alert.Shown);
        var line = Assert.Single(_errors);
        Assert.Contains("'BossDie' fails with ConnectionLost: its answer cannot be used", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // Position, gold and experience are compared together, because a refused answer must not
        // be applied in part.
        Assert.Equal((Start, Gold, 0), (StageHelper.Create(AccountState.User.Stage, AccountState.User.Wave), AccountState.User.Gold, AccountState.User.Experience));
        // The reply carried counter 41; still reading 0 shows that the counter of a refused answer
        // is not taken over.
        Assert.Equal(0, ProtocolSession.Instance.UserAppX);
    }

    [Fact]
    public void The_last_stages_last_wave_and_a_count_of_zero_are_taken()
    {
        // The highest position allowed. Together with the lies one stage or one wave further, it
        // pins both upper limits as inclusive, and the gold of 0 does the same for the lower one.
        var last = StageHelper.Create((short)LastStage, (byte)Waves);
        _fixture.Server.Answer = (_, response) => Reply(response, Envelope(CustomOperationCode.BossDie, new BossDieResponse(last),
            new ChangePropertiesDTO { ChangedCountableItems = [new((short)CurrencyType.Gold, 0, null)] }), 41);

        Kill();

        Assert.Equal(["success"], _outcome);
        Assert.Empty(_errors);
        Assert.Equal((last, 0d), (StageHelper.Create(AccountState.User.Stage, AccountState.User.Wave), AccountState.User.Gold));
        Assert.Equal(41, ProtocolSession.Instance.UserAppX);
    }

    [Fact]
    public void A_start_up_sync_with_an_active_mode_out_of_range_never_reaches_the_callers_handler()
    {
        // The null counter leaves the header out, so the out-of-range stage is the only reason to
        // refuse this answer.
        _fixture.Server.Answer = (_, response) => Reply(response, Envelope(CustomOperationCode.GameModeList,
            new GameModeListResponse { GameModes = [new GameModeDTO(GameModeType.Endless, -52301, true, null)] }, null), null);

        // The first handler would write the bad mode into the player's state, so a position that
        // still reads 101 at the end shows it was not run.
        TransportFixture.Operations.GameModeListOp.SendRequest(new GameModeListRequest(), response => AccountState.User.UpdateGameModes(response.GameModes),
            code => _outcome.Add("fail:" + code), () => _outcome.Add("success"));
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 1));

        Assert.Equal(["fail:-1004"], _outcome);
        Assert.Contains("StageWave -52301: stage -523 is below 1", Assert.Single(_errors), StringComparison.Ordinal);
        Assert.Equal(Start, StageHelper.Create(AccountState.User.Stage, AccountState.User.Wave));
    }

    [Fact]
    public void A_counter_far_ahead_is_refused_and_the_answers_after_it_are_taken_in_the_servers_order()
    {
        // The server counts on from 41; one answer on the way claims a counter 2^22 ahead, which would make every
        // later answer older than it.
        var answers = new Queue<(int Counter, int StageWave)>([(41, 102), (41 + (1 << 22), 103), (42, 104), (42 + AnswerOrder.MaxStepAhead, 105)]);
        _fixture.Server.Answer = (_, response) =>
        {
            // Each kill uses up one entry, and Dequeue throws on an empty queue, so the number of
            // entries has to match the four kills below.
            var (counter, stageWave) = answers.Dequeue();
            return Reply(response, Envelope(CustomOperationCode.BossDie, new BossDieResponse(stageWave), null), counter);
        };
        var seen = new List<string>();
        for (var kill = 0; kill < 4; kill++)
        {
            Kill();
            // The state is recorded after each kill, because the next one overwrites it and the
            // final values alone would not show which answer was refused.
            seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"{_outcome[^1]} at {StageHelper.Create(AccountState.User.Stage, AccountState.User.Wave)} X {ProtocolSession.Instance.UserAppX}"));
        }

        // The second answer claims 4194345, which is 4194304 ahead of 41, and leaves both position
        // and counter alone. The third is therefore measured against 41 and accepted as 42, and
        // the fourth lies exactly MaxStepAhead beyond that, so the limit itself is still allowed.
        Assert.Equal(["success at 102 X 41", "fail:-1004 at 102 X 41", "success at 104 X 42", $"success at 105 X {42 + AnswerOrder.MaxStepAhead}"], seen);
        Assert.Contains($"the counter \"X\" {41 + (1 << 22)} lies {1 << 22} ahead of the newest seen, 41", Assert.Single(_errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_sign_in_starts_the_count_afresh_wherever_its_counter_stands()
    {
        // The sign-in answers with 4194345, the same jump from 41 that is refused for a kill, and
        // the kill after it follows on with 4194346.
        var counters = new Queue<int>([41, 41 + (1 << 22), 42 + (1 << 22)]);
        _fixture.Server.Answer = (seen, response) =>
        {
            var counter = counters.Dequeue();
            // The request path tells the sign-in from the kills, as the two need different
            // response records.
            var body = seen.PathAndQuery.StartsWith("/api/Operations/Post/230", StringComparison.Ordinal)
                ? Envelope(CustomOperationCode.Authenticate, new AuthenticateResponse("token", 0, null, null, null, "Bearer", 7, "Ann", 3, 8), null)
                : Envelope(CustomOperationCode.BossDie, new BossDieResponse(102), null);
            return Reply(response, body, counter);
        };
        Kill();
        var signedIn = false;
        // The sign-in starts only from Init's callback, and the flag is set from the callback of
        // Authenticate, so the wait covers both steps.
        CredentialManager.Init(() => global::Protocol.Calls.RequestHelper.Authenticate(() => signedIn = true));
        Assert.True(_fixture.StepUntil(() => signedIn));
        Kill();

        Assert.Equal(["success", "success"], _outcome);
        // Had the sign-in not reset the count, the last kill would have been refused and the
        // counter would still stand at 41.
        Assert.Equal(42 + (1 << 22), ProtocolSession.Instance.UserAppX);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Sends one boss kill and waits until exactly one more outcome is recorded, success or failure
    /// with its code, so it can be called repeatedly in a test. The two extra frames give anything
    /// that still follows the outcome a chance to run before the caller's assertions.
    /// </summary>
    private void Kill()
    {
        var before = _outcome.Count;
        TransportFixture.Operations.BossDieOp.SendRequest(new BossDieRequest(1, []), null, code => _outcome.Add("fail:" + code), () => _outcome.Add("success"));
        Assert.True(_fixture.StepUntil(() => _outcome.Count == before + 1), "The kill was not answered.");
        _fixture.StepFrames(2);
    }

    private static Task Reply(HttpResponse response, byte[] body, int? counter)
    {
        // A null counter sends no header at all, which is not the same as sending zero. A value is
        // shifted into place first, and the session later shows it unshifted, as 41.
        if (counter is { } value)
        {
            response.Headers["X"] = TransportFixture.Decimal(value << AnswerOrder.CounterShift);
        }

        return response.Body.WriteAsync(body).AsTask();
    }

    /// <summary>
    /// Builds an envelope with return code 0, so the client treats it as a success whatever it
    /// contains. Passing null for the response leaves its record out while the changes can still be
    /// present, which is how the missing-record lie is made.
    /// </summary>
    private static byte[] Envelope(CustomOperationCode code, BaseHttpResponse? response, ChangePropertiesDTO? changes)
    {
        var envelope = new CustomHttpOperationResponse((byte)code, 0, null);
        envelope.SetParameters(response);
        envelope.AddToParameters(changes);
        return Quenlor.Protocol.Serializer.Serialize(envelope);
    }

    /// <summary>
    /// Appends to the list it is given, so the test sees each error line at once; the lower levels
    /// are dropped and cannot upset the single-line assertions.
    /// </summary>
    private sealed class ErrorWriter(List<string> errors) : ILogWriter
    {
        public void LogDebug(string text)
        {
        }

        public void Log(string text)
        {
        }

        public void LogWarning(string text)
        {
        }

        public void LogError(string text) => errors.Add(text);
    }
}
