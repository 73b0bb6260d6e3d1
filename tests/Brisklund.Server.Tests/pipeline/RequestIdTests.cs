/*
 * Tests that a write sent again under the same request id is applied once and gets the bytes of
 * its first answer. FaultProxy stands between client and server where an answer has to be lost:
 * its Choose function picks a fault for each request, and Forwarded records what the server really
 * answered. The tests take a snapshot of the stored state after the first commit and compare it
 * after the resend. The others send copies at once, refuse unfit ids, and measure how many answers
 * an account keeps.
 */
using System.Net;
using Brisklund.Server.Hosting;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Protocol.Http;

namespace Brisklund.Server.Tests.Pipeline;

/// <summary>
/// Requests sent again under their id after the answer was lost on the wire, with the loss made by a proxy between
/// the client and the server: the server had committed each request, and a copy gets the first answer and changes
/// nothing.
/// </summary>
public sealed class RequestIdTests
{
    /// <summary>
    /// Loses the answer in two ways: the connection fails, or the client sees a 401 in place of the
    /// real answer. In both the server has committed the upgrade, and the resend must not buy a
    /// second one.
    /// </summary>
    [Theory]
    [InlineData(Fault.DropAnswer)]
    [InlineData(Fault.AnswerUnauthorised)]
    public async Task A_request_sent_again_after_its_answer_was_lost_applies_once_and_gets_the_first_answer(Fault fault)
    {
        await using var server = await TestServer.StartAsync();
        await using var proxy = await FaultProxy.StartAsync(server.Address);
        var client = new WireClient(server.Http, proxy.Address);
        var accountId = (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId;
        // Faults only the first UpgradeTap request: as soon as Forwarded holds a faulted request
        // the condition is false, so the resend passes. It is set after the sign-in, which
        // therefore goes through unharmed.
        proxy.Choose = request => request.Path.Value!.EndsWith($"/{(byte)CustomOperationCode.UpgradeTap}", StringComparison.Ordinal) && proxy.Forwarded.Count(f => f.Fault != Fault.Pass) == 0
            ? fault
            : Fault.Pass;

        var requestId = Guid.NewGuid().ToString("N");
        if (fault == Fault.DropAnswer)
        {
            await Assert.ThrowsAsync<HttpRequestException>(() => client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId));
        }
        else
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId)).Status);
        }

        // The proxy's record shows the answer the client never got: status 200 under the same id,
        // so the request was lost only on its way back.
        var lost = proxy.Forwarded.Single(request => request.Fault == fault);
        Assert.Equal((200, requestId), (lost.Status, lost.RequestId));
        var committed = server.StoredState(accountId);
        // One upgrade was applied: tap level from 1 to 2, for one TapPrice.
        Assert.Equal((2d, FixtureConfiguration.Gold - FixtureConfiguration.TapPrice), TapAndGold(server.Record(accountId)));

        var again = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId);
        Assert.Equal((HttpStatusCode.OK, (short)0, (short)2), (again.Status, again.ReturnCode, again.Response!.TapLevel));
        Assert.Equal(lost.Body, again.Body);
        // The counter header has to be repeated with its first value too, not given a new number
        // for the resend.
        Assert.Equal(lost.Headers["X"], again.CounterHeader!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(committed, server.StoredState(accountId));

        // Another click is another request, with an id of its own.
        var next = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), Guid.NewGuid().ToString("N"));
        Assert.Equal((short)3, next.Response!.TapLevel);
    }

    /// <summary>
    /// Four kills are held back by the proxy until the client has timed out, then let go, and
    /// afterwards sent again under their ids. The stage may move by four waves only, not eight.
    /// </summary>
    [Fact]
    public async Task Kills_committed_after_the_client_gave_up_on_them_are_credited_once_when_sent_again()
    {
        const int Kills = 4;
        await using var server = await TestServer.StartAsync(clock: new AdjustableClock(new FrozenTime(DateTimeOffset.UtcNow)), killCredit: TimeSpan.FromHours(1));
        await using var proxy = await FaultProxy.StartAsync(server.Address);
        // A client that gives up soon, as the game's does after its time-out.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var client = new WireClient(impatient, proxy.Address);
        var accountId = (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId;
        server.Clock.Advance(TimeSpan.FromHours(1));
        // Set after the sign-in, whose answer the client needs; from here on every BossDie is held
        // and its answer dropped.
        proxy.Choose = request => request.Path.Value!.EndsWith($"/{(byte)CustomOperationCode.BossDie}", StringComparison.Ordinal) ? Fault.HoldThenDrop : Fault.Pass;

        // The ids are kept in a list because the resend must use the same ones.
        var ids = Enumerable.Range(0, Kills).Select(_ => Guid.NewGuid().ToString("N")).ToList();
        // ToList starts all four sends now. Left lazy, each would begin only when the loop below
        // reached it, and the kills would not be in flight together.
        var sent = ids.Select(id => client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []), id)).ToList();
        foreach (var kill in sent)
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => kill);
        }

        Assert.Equal(Kills, proxy.Held);
        proxy.Release();
        // Release does not mean the server has finished. The snapshot below is valid only once all
        // four kills are recorded with their answers, so this waits up to 20 seconds for them.
        Assert.True(SpinWait.SpinUntil(() => proxy.Forwarded.Count(request => request.Fault == Fault.HoldThenDrop) == Kills, TimeSpan.FromSeconds(20)));
        var committed = server.StoredState(accountId);
        var record = server.Record(accountId);
        // Each kill took one wave: 101, 102, 201, 202, then 301 (the fixture's stages have two waves).
        Assert.Equal(301, record.GameModes![0].StageWave);
        Assert.All(proxy.Forwarded.Where(request => request.Fault == Fault.HoldThenDrop), request => Assert.Equal(200, request.Status));

        proxy.Choose = _ => Fault.Pass;
        // A new client without the one-second limit, but with the same token, so that the resends
        // come from the same account.
        using var patient = new HttpClient();
        var again = new WireClient(patient, proxy.Address) { Token = client.Token };
        foreach (var id in ids)
        {
            var answer = await again.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(FixtureConfiguration.Monster, []), id);
            // Answers are paired by id because the held kills may have been committed in any
            // order. The fault is part of the filter because the resend is forwarded under the
            // same id, and Single would otherwise find two.
            Assert.Equal(proxy.Forwarded.Single(request => request.RequestId == id && request.Fault == Fault.HoldThenDrop).Body, answer.Body);
        }
        Assert.Equal(committed, server.StoredState(accountId));
    }

    /// <summary>
    /// Eight copies race with no earlier answer to fall back on. The level must end at 2 with one
    /// price paid, whichever copy is applied, and all bodies must be equal.
    /// </summary>
    [Fact]
    public async Task One_request_sent_many_times_at_once_applies_once_and_every_copy_gets_its_answer()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var requestId = Guid.NewGuid().ToString("N");

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId)));

        Assert.All(answers, answer => Assert.Equal(answers[0].Body, answer.Body));
        Assert.Equal((short)2, answers[0].Response!.TapLevel);
        Assert.Equal((2d, FixtureConfiguration.Gold - FixtureConfiguration.TapPrice), TapAndGold(server.Record(accountId)));
    }

    /// <summary>
    /// Each kind names one rule for ids. The switch below matches these texts exactly, and the
    /// empty id is its default, so a row with changed wording would quietly test the empty id
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("an id for another operation")]
    [InlineData("an id with a character outside letters, digits, '-' and '_'")]
    [InlineData("an id longer than 64 characters")]
    [InlineData("an empty id")]
    public async Task A_request_id_that_is_no_id_of_this_request_is_refused_and_applies_nothing(string kind)
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var used = Guid.NewGuid().ToString("N");
        // The id must first be accepted for another operation, or its reuse below would be an
        // ordinary first use.
        Assert.Equal(0, (await client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), used)).ReturnCode);
        var before = server.StoredState(accountId);
        var requestId = kind switch
        {
            "an id for another operation" => used,
            "an id with a character outside letters, digits, '-' and '_'" => "ab/cd",
            "an id longer than 64 characters" => new string('a', 65),
            _ => string.Empty,
        };

        var answer = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest(), requestId);

        // The refusal comes as status 200 with a return code, not as an HTTP error.
        Assert.Equal((HttpStatusCode.OK, (short)HttpErrorCode.InvalidRequestHeaders), (answer.Status, answer.ReturnCode));
        Assert.Equal(before, server.StoredState(accountId));
    }

    /// <summary>
    /// Fills the window of kept answers exactly, shows that the oldest is still replayed, then
    /// pushes it out with one more write and shows that its id now runs afresh.
    /// </summary>
    [Fact]
    public async Task An_account_keeps_the_answers_of_its_last_writes_and_no_more()
    {
        const int Window = Brisklund.Server.Storage.RecordedAnswers.Window;
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        // Each call sends the same content, so the id alone decides whether it is a new write or a
        // copy.
        Task<WireAnswer<TutorialSaveProgressResponse>> Save(string requestId) =>
            client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), requestId);
        var first = Guid.NewGuid().ToString("N");
        var answer = await Save(first);
        // Starts at 1 because the first write is already made: together they are exactly Window
        // writes.
        for (var i = 1; i < Window; i++)
        {
            Assert.Equal(0, (await Save(Guid.NewGuid().ToString("N"))).ReturnCode);
        }

        // The first request's answer is one of the last writes' answers still.
        var counter = server.Record(accountId).Counter;
        Assert.Equal(answer.Body, (await Save(first)).Body);
        // The counter stands still, which proves a replay: equal bodies alone could come from
        // running the same request again.
        Assert.Equal(counter, server.Record(accountId).Counter);

        // One write more, and it is not: a copy of the first now runs as a new request.
        Assert.Equal(0, (await Save(Guid.NewGuid().ToString("N"))).ReturnCode);
        Assert.Equal(0, (await Save(first)).ReturnCode);
        // Two writes were counted: the one that pushed the first answer out, and the first request
        // run anew.
        Assert.Equal(counter + 2, server.Record(accountId).Counter);

        // The answers the window passed are dropped: at once, or (SQLite) at the account's next sweep, which every
        // AnswerSweep writes drops those it passed and leaves no more than the window.
        long Kept() => Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT COUNT(*) FROM request_answers WHERE account_id = @account", accountId));
        long Revision() => Convert.ToInt64(TestStores.Scalar(server.DataFolder, "SELECT revision FROM account_state WHERE account_id = @account", accountId));
        Assert.InRange(Kept(), Window, Window + SqliteGameStore.AnswerSweep);
        // Writes on until the revision is a multiple of AnswerSweep, the point at which a sweep is
        // due. This ends because every new save raises the revision; if it is already a multiple,
        // nothing more is written.
        while (Revision() % SqliteGameStore.AnswerSweep != 0)
        {
            Assert.Equal(0, (await Save(Guid.NewGuid().ToString("N"))).ReturnCode);
        }
        Assert.Equal((long)Window, Kept());
    }

    /// <summary>
    /// Single throws when an item is missing or stored twice, so the tests that use this also need
    /// exactly one entry for each.
    /// </summary>
    private static (double Tap, double Gold) TapAndGold(AccountRecord record) =>
        (record.CountableItems!.Single(item => item.BaseItemId == (short)ProgressingItem.TapLevel).Count,
            record.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count);
}
