using System.Data.Common;
using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Brisklund.Server.Storage;

/// <summary>
/// The one writer of an SQLite file in this process. SQLite has one write lock for the whole file, and writers that
/// contend for it wait in the driver's busy retry, which sleeps in steps of 150 ms; so every write of the process
/// queues here instead, and one thread commits what has queued meanwhile together in one transaction (a group
/// commit), on one connection that keeps its statements prepared. A write that throws, or whose result says it is not
/// to be kept, leaves the others of its batch to commit: the batch is then made again with each write in a savepoint
/// of its own, and that write is rolled back to its savepoint. A write is answered only once its batch's commit has
/// returned, so an answered write is in the write-ahead log and survives the process being killed. The log is copied
/// into the database beside the writer (<see cref="SqliteCheckpointer"/>), not at its commits.
/// </summary>
internal sealed class SqliteWriter : IDisposable
{
    /// <summary>
    /// The most writes one commit takes: a commit's cost grows with its pages, and the writes queued behind a large
    /// batch wait for the whole of it.
    /// </summary>
    public const int MaxBatch = 256;

    private readonly Func<DbConnection> _open;
    private readonly TimeSpan _wait;
    private readonly SqliteCheckpointer _checkpointer;
    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<string, DbCommand> _prepared = new(StringComparer.Ordinal);
    private readonly Thread _thread;
    private SqliteConnection? _connection;
    private SqlGameStore.Statements? _statements;

    /// <param name="open">Opens the writer's connection, on its first batch and again after a batch that failed.</param>
    /// <param name="openCheckpoint">Opens the connection of the checkpoints made beside the writer.</param>
    /// <param name="syncDatabase">Syncs the database file to the disk, for the checkpoints beside the writer.</param>
    /// <param name="wait">The longest a write waits in the queue for the writer to reach it: past it, it fails as a busy database does.</param>
    /// <param name="restartPages">The log's length from which the writer starts it again.</param>
    public SqliteWriter(Func<DbConnection> open, Func<DbConnection> openCheckpoint, Action syncDatabase, TimeSpan wait, long restartPages)
    {
        _open = open;
        _wait = wait;
        _checkpointer = new SqliteCheckpointer(openCheckpoint, syncDatabase, restartPages);
        _thread = new Thread(Loop) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    /// <summary>
    /// Queues <paramref name="work"/> for the writer, which runs it in the transaction of its batch and keeps what it
    /// wrote when <paramref name="commits"/> says so of its result. The task ends once the batch committed, with the
    /// result; with the work's exception, having written nothing; with <see cref="OperationCanceledException"/>, having
    /// written nothing, when <paramref name="cancel"/> was cancelled before the commit; or with the database's
    /// exception when the batch could not commit.
    /// </summary>
    public Task<T> RunAsync<T>(Func<SqlGameStore.Statements, T> work, Func<T, bool> commits, CancellationToken cancel)
    {
        var pending = new Pending<T>(work, commits, cancel);
        if (!_queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteWriter));
        }

        return pending.Task;
    }

    /// <summary>Commits what is queued, then stops the writer and closes its connection.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _thread.Join();
        _checkpointer.Dispose();
    }

    private void Loop()
    {
        var reader = _queue.Reader;
        var batch = new List<Pending>(MaxBatch);
        try
        {
            while (true)
            {
                if (!reader.TryRead(out var first))
                {
                    if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
                    {
                        return;
                    }

                    continue;
                }
                // No wait for more: what queued while the last commit ran is the next batch, so a lone write goes at once.
                batch.Add(first);
                while (batch.Count < MaxBatch && reader.TryRead(out var next))
                {
                    batch.Add(next);
                }

                Commit(batch);
                batch.Clear();
                if (_checkpointer.TakeTail())
                {
                    CheckpointTail();
                }
            }
        }
        finally
        {
            Close();
        }
    }

    private void Commit(List<Pending> batch)
    {
        var live = new List<Pending>(batch.Count);
        foreach (var pending in batch)
        {
            if (pending.Cancel.IsCancellationRequested)
            {
                pending.Fail(new OperationCanceledException(pending.Cancel));
            }
            else if (Stopwatch.GetElapsedTime(pending.Queued) > _wait)
            {
                // As the driver reports a lock it waited for in vain: the request answers that the database is out of reach.
                pending.Fail(new SqliteException("The database's writer did not reach the write within the database wait.", 5));
            }
            else
            {
                live.Add(pending);
            }
        }

        // Writes fail seldom (a purchase granted elsewhere, a request id taken), so a batch first runs without a
        // savepoint for each write, which costs two statements a write, and only a batch where one failed runs again with them.
        var guarded = false;
        while (live.Count > 0)
        {
            SqliteTransaction? transaction = null;
            try
            {
                _connection ??= (SqliteConnection)_open();
                _statements ??= new SqlGameStore.Statements(_connection, _prepared);
                var sql = _statements;
                // An immediate transaction takes the file's write lock at once, waiting the busy time-out for another
                // process's transaction at most.
                transaction = _connection.BeginTransaction(deferred: false);
                sql.Transaction = transaction;
                if (!guarded && !RunAll(live, sql))
                {
                    // A write of the batch failed or is not to be kept, with the others' writes before it in the same
                    // transaction: the batch is made again, each write in a savepoint of its own this time.
                    transaction.Rollback();
                    guarded = true;
                    continue;
                }

                if (guarded)
                {
                    foreach (var pending in live)
                    {
                        sql.Execute("SAVEPOINT operation");
                        if (!pending.Run(sql))
                        {
                            sql.Execute("ROLLBACK TO operation");
                        }

                        sql.Execute("RELEASE operation");
                    }
                }
                // The last moment to give up, for each write of the batch: one whose client has gone meanwhile, or which
                // ran past its time, leaves the batch, and the batch is made again without it.
                var gone = live.FindAll(pending => pending.Kept && pending.Cancel.IsCancellationRequested);
                if (gone.Count > 0)
                {
                    transaction.Rollback();
                    foreach (var pending in gone)
                    {
                        pending.Fail(new OperationCanceledException(pending.Cancel));
                        live.Remove(pending);
                    }
                    continue;
                }

                transaction.Commit();
                foreach (var pending in live)
                {
                    pending.Complete();
                }

                _checkpointer.Committed();

                return;
            }
            catch (Exception exception)
            {
                // The batch could not commit (the file locked past the busy time-out, gone, full): nothing of it is
                // written, each of its writes fails with the database's exception, and the next batch opens afresh.
                foreach (var pending in live)
                {
                    pending.Fail(exception);
                }

                Close();
                return;
            }
            finally
            {
                transaction?.Dispose();
                if (_statements is not null)
                {
                    _statements.Transaction = null;
                }
            }
        }
    }

    /// <summary>Runs every write of the batch one after another; false at the first that failed or is not to be kept.</summary>
    private static bool RunAll(List<Pending> live, SqlGameStore.Statements sql)
    {
        foreach (var pending in live)
        {
            if (!pending.Run(sql))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Copies what the checkpoint beside the writer left of the log, while no commit lengthens it, so that the next
    /// transaction starts the log again. A failure here is the next batch's to meet.
    /// </summary>
    private void CheckpointTail()
    {
        try
        {
            _connection ??= (SqliteConnection)_open();
            SqliteCheckpointer.Restart(_connection);
        }
        catch (Exception)
        {
            // The file gone or out of reach: the log stays as it is, and the next batch opens afresh or fails as the database does.
            Close();
        }
    }

    private void Close()
    {
        foreach (var command in _prepared.Values)
        {
            command.Dispose();
        }

        _prepared.Clear();
        _statements = null;
        _connection?.Dispose();
        _connection = null;
    }

    private abstract class Pending(CancellationToken cancel)
    {
        public CancellationToken Cancel { get; } = cancel;

        public long Queued { get; } = Stopwatch.GetTimestamp();

        /// <summary>Whether the last run is to be kept: it did not throw, and its result says so.</summary>
        public bool Kept { get; protected set; }

        /// <summary>Runs the write; false when what it wrote is to be rolled back.</summary>
        public abstract bool Run(SqlGameStore.Statements sql);

        /// <summary>Answers the last run, once its batch committed.</summary>
        public abstract void Complete();

        public abstract void Fail(Exception exception);
    }

    private sealed class Pending<T>(Func<SqlGameStore.Statements, T> work, Func<T, bool> commits, CancellationToken cancel) : Pending(cancel)
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;
        private Exception? _failure;

        public Task<T> Task => _done.Task;

        public override bool Run(SqlGameStore.Statements sql)
        {
            _failure = null;
            try
            {
                _result = work(sql);
                Kept = commits(_result);
            }
            catch (Exception exception)
            {
                // Its own fault alone: rolled back to its savepoint, it takes none of its batch down.
                _failure = exception;
                Kept = false;
            }
            return Kept;
        }

        public override void Complete()
        {
            if (_failure is not null)
            {
                _done.TrySetException(_failure);
            }
            else
            {
                _done.TrySetResult(_result);
            }
        }

        public override void Fail(Exception exception) => _done.TrySetException(exception);
    }
}
