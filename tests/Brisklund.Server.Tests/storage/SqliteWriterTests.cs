/*
 * Exercises the store's writer through its public calls, then checks what reached the disk. The
 * first two tests follow one order: create accounts, hold the writer with a Blocker, queue
 * changes, release, and only then await the tasks. A new account starts at revision 0 with
 * NewState and a change saves Written, so AssertStored can tell from the revision and bytes which
 * writes landed. The kill test drives a server process over HTTP and reopens its data folder, and
 * the last test samples the log file's length while readers and writers run.
 */
using System.Net;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Microsoft.Data.Sqlite;

namespace Brisklund.Server.Tests.Storage;

/// <summary>
/// The SQLite store's one writer, which commits the writes waiting together: over a real file, writes held back
/// behind one that keeps the writer busy so that they meet in one batch; and the real executable, killed without
/// warning under the writes of many accounts at once.
/// </summary>
public sealed class SqliteWriterTests
{
    /// <summary>
    /// Differs from NewState and from the [9] of the seeding saves, so the stored bytes show which
    /// write an account ended up with.
    /// </summary>
    private static readonly byte[] Written = [1, 2, 3];

    [Fact]
    public async Task A_write_that_throws_or_is_refused_leaves_the_others_of_its_batch_committed_and_itself_unwritten()
    {
        // Declared before the store because using variables are disposed in reverse: the store
        // closes its files before the folder is deleted.
        using var folder = new Folder();
        using var store = Open(folder.Path);
        // ToArray runs the creation once; the bare query would create new accounts each time it
        // was enumerated.
        var accounts = Enumerable.Range(0, 8).Select(_ => NewAccount(store)).ToArray();
        var other = NewAccount(store);
        // The 0 matches the revision of a new account. This gives the id "granted" to another
        // account, so the later write of accounts[3] has something to collide with.
        Assert.True(store.SaveAccount(other, 0, [9], new AccountWrites([], ["granted"], null)));
        // Leaves accounts[5] at revision 1 with state [9] and the answer [7], so its refused write
        // is expected to leave revision 1 below, not 0.
        Assert.True(store.SaveAccount(accounts[5], 0, [9], new AccountWrites([], [], new RecordedAnswer("kept", 1, 1, [7]))));

        // Has an account of its own, so that the blocking write does not raise the revision of one
        // the test checks. From here the writer is busy and the changes below must wait.
        using var blocker = new Blocker(store, NewAccount(store));
        // Building the array starts the tasks, in this order. The failing writes at 1, 3 and 5
        // have succeeding ones on both sides, so undoing too much would show in accounts before or
        // after them.
        var writes = new[]
        {
            Change(store, accounts[0]),
            // A change that throws, read and run in the writer's transaction.
            store.ChangeAccountAsync(accounts[1], exclusive: true, (_, _) => throw new InvalidDataException("broken")),
            Change(store, accounts[2]),
            // A purchase another account was granted meanwhile: its state is written before its grant meets the other.
            Change(store, accounts[3], new AccountWrites([], ["granted"], null)),
            Change(store, accounts[4], exclusive: true),
            // A request id already kept: its state and feedback are written before its answer meets the kept one.
            Change(store, accounts[5], new AccountWrites([new FeedbackEntry(DateTimeOffset.UtcNow, "m", null, null, [1])], [], new RecordedAnswer("kept", 1, 2, [8]))),
            Change(store, accounts[6], new AccountWrites([], [], new RecordedAnswer("fresh", 1, 1, [6]))),
            Change(store, accounts[7], new AccountWrites([], ["new"], null)),
        };
        // Waits for the blocking write only; the queued ones are awaited one by one below.
        blocker.Release();

        // An exception thrown by a change comes out of that write's own task, whereas a collision
        // gives the result false without an exception.
        Assert.Equal("broken", (await Assert.ThrowsAsync<InvalidDataException>(() => writes[1])).Message);
        Assert.False(await writes[3]);
        Assert.False(await writes[5]);
        foreach (var index in new[] { 0, 2, 4, 6, 7 })
        {
            Assert.True(await writes[index]);
            AssertStored(store, accounts[index], 1, Written);
        }
        AssertStored(store, accounts[1], 0, NewState);
        AssertStored(store, accounts[3], 0, NewState);
        AssertStored(store, accounts[5], 1, new byte[] { 9 });
        Assert.Equal(other, Convert.ToInt64(Scalar(folder.Path, "SELECT account_id FROM grants WHERE transaction_id = 'granted'")));
        Assert.Equal(accounts[7], Convert.ToInt64(Scalar(folder.Path, "SELECT account_id FROM grants WHERE transaction_id = 'new'")));
        // The write of accounts[5] is the only one carrying feedback, so a count of zero shows
        // that its partial work was undone.
        Assert.Equal(0L, Convert.ToInt64(Scalar(folder.Path, "SELECT COUNT(*) FROM feedback")));
        Assert.Equal(new byte[] { 7 }, (byte[])Scalar(folder.Path, "SELECT answer FROM request_answers WHERE request_id = 'kept'")!);
        Assert.Equal(new byte[] { 6 }, (byte[])Scalar(folder.Path, "SELECT answer FROM request_answers WHERE request_id = 'fresh'")!);
    }

    /// <summary>
    /// Cancels at three stages: before the call, while queued, and after the change has run but
    /// before the batch commits, the last for both a plain and an exclusive change. Each must end
    /// in cancellation with the account still at revision 0.
    /// </summary>
    [Fact]
    public async Task A_write_cancelled_before_its_batch_commits_writes_nothing_and_its_batch_mates_commit()
    {
        using var folder = new Folder();
        using var store = Open(folder.Path);
        var accounts = Enumerable.Range(0, 6).Select(_ => NewAccount(store)).ToArray();
        using var beforeQueued = new CancellationTokenSource();
        beforeQueued.Cancel();
        using var whileQueued = new CancellationTokenSource();
        using var afterItsRun = new CancellationTokenSource();
        using var afterItsExclusiveRun = new CancellationTokenSource();

        // Called before the Blocker exists, while the writer is still free, since this form blocks
        // the test's own thread.
        Assert.ThrowsAny<OperationCanceledException>(() => store.ChangeAccount(accounts[0], exclusive: false, (_, _) => Update(), beforeQueued.Token));
        using var blocker = new Blocker(store, NewAccount(store));
        var writes = new[]
        {
            Change(store, accounts[1], cancel: whileQueued.Token),
            Change(store, accounts[2], cancel: afterItsRun.Token),
            Change(store, accounts[3], exclusive: true, cancel: afterItsExclusiveRun.Token),
            Change(store, accounts[4]),
            // Runs after the two before it in the batch, and cancels them once their writes are in the batch's transaction.
            store.ChangeAccountAsync(accounts[5], exclusive: true, (_, _) =>
            {
                afterItsRun.Cancel();
                afterItsExclusiveRun.Cancel();
                return Update();
            }),
        };
        // Has to come before Release: the writer is still held, so this write is sure to be
        // waiting. After Release the writer might already have run it.
        whileQueued.Cancel();
        blocker.Release();

        // The tasks lag the accounts by one, because accounts[0] was spent on the synchronous
        // call: writes[0] belongs to accounts[1].
        foreach (var index in new[] { 0, 1, 2 })
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => writes[index]);
            AssertStored(store, accounts[index + 1], 0, NewState);
        }
        Assert.True(await writes[3]);
        Assert.True(await writes[4]);
        AssertStored(store, accounts[4], 1, Written);
        AssertStored(store, accounts[5], 1, Written);
        AssertStored(store, accounts[0], 0, NewState);
    }

    [Fact]
    public async Task Writes_of_many_accounts_at_once_answered_before_a_kill_are_all_there_after_it_and_their_copies_get_their_answers()
    {
        // The kill waits for 48 × 40 = 1920 answers in total, not for 40 from each account.
        const int Accounts = 48;
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-writer-kill-").FullName;
        try
        {
            // HttpClient reports a timeout as a TaskCanceledException, which is not the
            // HttpRequestException expected of the streams after the kill.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var (first, address) = await TestServerProcess.StartAsync(dataFolder);
            // Each Answered list is filled by its player's own stream and read only after that
            // stream has ended, so it needs no lock; the total is shared and goes through
            // Interlocked.
            var players = new List<(WireClient Client, long Account, List<(string Id, WireAnswer<TutorialSaveProgressResponse> Answer)> Answered)>();
            foreach (var _ in Enumerable.Range(0, Accounts))
            {
                var client = new WireClient(http, address);
                players.Add((client, (await client.AuthenticateAsync(Guid.NewGuid().ToString(), "secret")).Response!.UserId, []));
            }

            var total = 0;
            var streams = players.Select(player => Task.Run(async () =>
            {
                // Left only by an exception, normally the connection failing at the kill. ToList
                // at the end starts the tasks; the lazy query alone would send nothing and the
                // wait for the total would not end.
                while (true)
                {
                    var id = Guid.NewGuid().ToString("N");
                    var answer = await player.Client.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(
                        new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), id);
                    Assert.Equal((HttpStatusCode.OK, (short)0), (answer.Status, answer.ReturnCode));
                    // Recorded only once the answer is in and checked, so the list is a lower
                    // bound for what the disk must hold.
                    player.Answered.Add((id, answer));
                    Interlocked.Increment(ref total);
                }
            })).ToList();
            // Enough writes that the batches are many and full, well within each account's window of kept answers.
            while (Volatile.Read(ref total) < Accounts * 40)
            {
                await Task.Delay(5);
            }

            await TestServerProcess.KillAsync(first);
            foreach (var stream in streams)
            {
                // A failed assertion inside a stream is another exception type and fails here.
                // Awaiting also makes the Answered lists final before they are compared.
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => stream);
            }

            var (second, secondAddress) = await TestServerProcess.StartAsync(dataFolder);
            try
            {
                using (var store = TestStores.Open(dataFolder))
                {
                    foreach (var (_, account, answered) in players)
                    {
                        // Every answered write is there; at most the one in flight when the process died is there unanswered.
                        Assert.InRange(AccountRunner.Decode(store.LoadAccount(account)!.State).Counter, answered.Count, answered.Count + 1);
                        // Each answered request keeps one row, so the rows have the same range as
                        // the counter: 40 answers allow 40 or 41.
                        Assert.InRange(Convert.ToInt64(TestStores.Scalar(dataFolder, "SELECT COUNT(*) FROM request_answers WHERE account_id = @account", account)),
                            answered.Count, answered.Count + 1);
                    }
                }
                foreach (var (client, account, answered) in players.Take(8))
                {
                    // Carries over the token issued by the first process, so the restarted server
                    // must still accept it without a new login.
                    var again = new WireClient(http, secondAddress) { Token = client.Token };
                    var before = TestStores.Scalar(dataFolder, "SELECT revision FROM account_state WHERE account_id = @account", account);
                    // Sends the first and last ids again. The same body and counter header, with
                    // an unchanged revision, show that the kept answer was returned and the change
                    // not run twice.
                    foreach (var (id, answer) in new[] { answered[0], answered[^1] })
                    {
                        var copy = await again.SendAsync<TutorialSaveProgressRequest, TutorialSaveProgressResponse>(
                            new TutorialSaveProgressRequest(TutorialStepsType.Step1_TapToFight), id);
                        Assert.Equal((HttpStatusCode.OK, answer.CounterHeader), (copy.Status, copy.CounterHeader));
                        Assert.Equal(answer.Body, copy.Body);
                    }
                    Assert.Equal(before, TestStores.Scalar(dataFolder, "SELECT revision FROM account_state WHERE account_id = @account", account));
                }
            }
            finally
            {
                // Ends the process before the outer finally deletes the folder it works in.
                await TestServerProcess.KillAsync(second);
            }
        }
        finally
        {
            TestStores.DeleteFolder(dataFolder);
        }
    }

    [Fact]
    public async Task Under_a_steady_stream_of_writes_with_reads_beside_them_the_write_ahead_log_stays_bounded()
    {
        const long RestartPages = 256;
        // 16 MiB. The writers go on to 8 × 16 MiB = 134,217,728 bytes of state, which at 4096
        // bytes each is 32,768 writes, or 128 per account on average.
        const long Bound = 16L << 20;
        using var folder = new Folder();
        // Built directly because Open takes no page count, so Migrate has to be called here before
        // the first account is created.
        using var store = new SqliteGameStore(folder.Path, RestartPages);
        store.Migrate();
        var accounts = Enumerable.Range(0, 256).Select(_ => NewAccount(store)).ToArray();
        var log = new FileInfo(Path.Combine(folder.Path, SqliteGameStore.FileName + "-wal"));
        var state = new byte[4096];
        long written = 0;
        long longest = 0;
        using var done = new CancellationTokenSource();
        // Readers all the while, each read a transaction of its own that may hold a page of the log.
        var readers = Enumerable.Range(0, 8).Select(reader => Task.Run(() =>
        {
            for (var i = reader; !done.IsCancellationRequested; i++)
            {
                Assert.NotNull(store.LoadAccount(accounts[i % accounts.Length]));
            }
        })).ToArray();
        // Writers that keep the writer busy, each account's next write queued as soon as its last is answered, until the
        // states written come to eight times the bound (without checkpoints the log would hold them all).
        await Task.WhenAll(accounts.Select(account => Task.Run(async () =>
        {
            // Checked before each write, so tasks that pass together can overshoot the target by a
            // few writes; the final check therefore divides the actual total.
            while (Interlocked.Read(ref written) < 8 * Bound)
            {
                Assert.True(await store.ChangeAccountAsync(account, exclusive: false, (_, _) => new AccountUpdate(state, null)));
                Interlocked.Add(ref written, state.Length);
                // FileInfo caches its values, so without Refresh the length would stay at the
                // first one read.
                log.Refresh();
                var length = log.Exists ? log.Length : 0;
                long seen;
                // Raises the shared maximum without a lock. With 5 stored and 7 measured, if
                // another task stores 6 first, the exchange fails, 6 is read again and 7 replaces
                // it; had the other stored 8, the loop would end.
                while (length > (seen = Interlocked.Read(ref longest)) && Interlocked.CompareExchange(ref longest, length, seen) != seen)
                {
                }
            }
        })));
        // Readers stop only after the last writer, so reads overlap the whole stream. Awaiting
        // them brings out any failed assertion.
        await done.CancelAsync();
        await Task.WhenAll(readers);

        // The lower limit of 1 proves the log was really seen; with a wrong path the length would
        // stay 0 and pass an upper limit alone.
        Assert.InRange(longest, 1, Bound);
        // Every write answered is there, by the accounts' revisions.
        Assert.Equal(Interlocked.Read(ref written) / state.Length, accounts.Sum(account => store.LoadAccount(account)!.Revision));
    }

    private static readonly byte[] NewState = [0];

    private static SqliteGameStore Open(string folder)
    {
        var store = new SqliteGameStore(folder);
        store.Migrate();
        return store;
    }

    /// <summary>
    /// A random name keeps the accounts of one store apart. A null result from CreateAccount would
    /// fail here.
    /// </summary>
    private static long NewAccount(IGameStore store) =>
        store.CreateAccount(Guid.NewGuid().ToString(), [1], DateTimeOffset.UtcNow, _ => NewState)!.Value;

    private static AccountUpdate Update(AccountWrites? writes = null) => new(Written, writes);

    /// <summary>
    /// Returns the task without awaiting it, so a caller can queue several writes. The result is
    /// true for a committed write and false for a refused one.
    /// </summary>
    private static Task<bool> Change(IGameStore store, long account, AccountWrites? writes = null, bool exclusive = false, CancellationToken cancel = default) =>
        store.ChangeAccountAsync(account, exclusive, (_, _) => Update(writes), cancel);

    /// <summary>
    /// Hex strings compare by content and make a mismatch readable, with revision and state in one
    /// assertion.
    /// </summary>
    private static void AssertStored(IGameStore store, long account, long revision, byte[] state)
    {
        var stored = store.LoadAccount(account)!;
        Assert.Equal((revision, Convert.ToHexString(state)), (stored.Revision, Convert.ToHexString(stored.State)));
    }

    /// <summary>
    /// Opens a connection of its own, so it sees only committed data. No row gives null, which
    /// Convert.ToInt64 turns into 0, so a missing grant does not match an account id above 0.
    /// </summary>
    private static object? Scalar(string folder, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, SqliteGameStore.FileName)}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// A write whose change, run by the writer in its transaction, waits until released, so that the writes queued
    /// meanwhile meet in the writer's next batch.
    /// </summary>
    private sealed class Blocker : IDisposable
    {
        /// <summary>
        /// The two events signal in opposite directions: the writer sets this one for the
        /// constructor, and the test sets the other for the writer.
        /// </summary>
        private readonly ManualResetEventSlim _running = new();
        private readonly ManualResetEventSlim _release = new();
        private readonly Task<bool> _write;

        public Blocker(IGameStore store, long account)
        {
            _write = store.ChangeAccountAsync(account, exclusive: true, (_, _) =>
            {
                _running.Set();
                // The time limit ends the wait even if no one releases it, so a stuck test does
                // not hold the writer for good.
                _release.Wait(TimeSpan.FromSeconds(30));
                return Update();
            });
            // Returns only once the writer is inside the change; without this wait, writes queued
            // next could share the blocker's own batch.
            Assert.True(_running.Wait(TimeSpan.FromSeconds(30)));
        }

        public void Release()
        {
            _release.Set();
            Assert.True(_write.Wait(TimeSpan.FromSeconds(30)));
        }

        public void Dispose()
        {
            // Setting it again after Release does nothing. If the test failed before Release, this
            // frees the writer before the store, declared earlier, is disposed.
            _release.Set();
            _running.Dispose();
            _release.Dispose();
        }
    }

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("brisklund-writer-").FullName;

        public void Dispose()
        {
            TestStores.DeleteFolder(Path);
        }
    }
}
